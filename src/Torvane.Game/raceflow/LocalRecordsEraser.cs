using Torvane.Engine;

namespace Torvane.Game;

/// <summary>Erases the player's local records and the ghosts of those records from the data folder.</summary>
public static class LocalRecordsEraser
{
    /// <summary>Deletes the records file and every ghost; false (and a log line) when a file could not be removed.</summary>
    public static bool EraseAll(string dataFolder)
    {
        try
        {
            var records = Path.Combine(dataFolder, LocalRecords.FileName);
            if (File.Exists(records)) File.Delete(records);
            var ghosts = Path.GetDirectoryName(GhostFile.PathFor(dataFolder, "circuit", 0))!;
            if (Directory.Exists(ghosts))
                foreach (var ghost in Directory.EnumerateFiles(ghosts, "*.ghost")) File.Delete(ghost);
            Log.Info("Local records erased");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Local records could not be erased: {e.Message}");
            return false;
        }
    }
}
