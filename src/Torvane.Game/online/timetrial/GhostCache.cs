using Torvane.Engine;

namespace Torvane.Game;

/// <summary>
/// Downloaded ghosts of other players' runs, kept in the data folder's "ghosts/online" as RUNID.ghost in the local
/// ghost's own format and checked like one (circuit, car, shape, checksum) each time they are read.
/// </summary>
public static class GhostCache
{
    /// <summary>Largest ghost taken, downloaded or cached: the server's bound on a run's bytes.</summary>
    public const int MaxBytes = 1024 * 1024;

    /// <summary>Ghosts kept; the oldest go first.</summary>
    public const int MaxFiles = 60;

    public static string Folder(string dataFolder) => Path.Combine(dataFolder, "ghosts", "online");

    public static string PathFor(string dataFolder, string runId) => Path.Combine(Folder(dataFolder), runId + ".ghost");

    /// <summary>Run ids are push keys: letters, digits, '-' and '_'; anything else never becomes a file name.</summary>
    public static bool IsRunId(string id) => id.Length is > 0 and <= 64 && id.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_');

    public static GhostTrack? Load(string dataFolder, string runId, Circuit circuit, int car)
    {
        if (!IsRunId(runId)) return null;
        var path = PathFor(dataFolder, runId);
        var file = GameFile.ReadBytes(path, MaxBytes);
        if (file.State == GameFileState.Missing) return null;
        var (track, fault) = file.State == GameFileState.Read ? GhostFile.Decode(file.Bytes, circuit.Id, car, circuit.ShapePrint) : (null, file.Fault);
        if (track is null) Log.Error($"Downloaded ghost {path} ignored: {fault}");
        return track;
    }

    /// <summary>Checks downloaded bytes as a ghost of this circuit and car and keeps them; the ghost, or null.</summary>
    public static GhostTrack? Store(string dataFolder, string runId, Circuit circuit, int car, byte[] bytes)
    {
        if (!IsRunId(runId) || bytes.Length > MaxBytes) return null;
        var (track, fault) = GhostFile.Decode(bytes, circuit.Id, car, circuit.ShapePrint);
        if (track is null)
        {
            Log.Error($"Downloaded ghost of run {runId} refused: {fault}");
            return null;
        }
        Directory.CreateDirectory(Folder(dataFolder));
        AtomicFile.Write(PathFor(dataFolder, runId), bytes, "Downloaded ghost");
        Trim(dataFolder);
        return track;
    }

    private static void Trim(string dataFolder)
    {
        try
        {
            var files = new DirectoryInfo(Folder(dataFolder)).GetFiles("*.ghost").OrderByDescending(f => f.LastWriteTimeUtc).Skip(MaxFiles);
            foreach (var f in files) f.Delete();
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
