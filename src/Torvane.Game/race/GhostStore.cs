using Torvane.Engine;

namespace Torvane.Game;

/// <summary>The ghosts in the data folder's "ghosts" folder, one per circuit and car: the player's best race there.</summary>
public static class GhostStore
{
    /// <summary>The stored ghost, or null when there is none; a damaged one is ignored with one log line. Only a
    /// regular file no larger than the longest ghost can be is read, so a pipe or a huge file cannot stall a race.</summary>
    public static GhostTrack? Load(string dataFolder, string circuit, int car, uint shape = 0)
    {
        var path = GhostFile.PathFor(dataFolder, circuit, car);
        var read = GameFile.ReadBytes(path, GhostFile.MaxBytes);
        if (read.State == GameFileState.Missing) return null;
        if (read.State == GameFileState.Refused)
        {
            Log.Error($"Ghost {path} ignored: {read.Fault}");
            return null;
        }
        var (track, fault) = GhostFile.Decode(read.Bytes, circuit, car, shape);
        if (track is null) Log.Error($"Ghost {path} ignored: {fault}");
        return track;
    }

    /// <summary>Writes the ghost; why not, in Spanish, or null when written. Something else standing at its path (a
    /// folder, a pipe) is moved aside first, so one bad entry cannot stop every later save.</summary>
    public static string? Save(string dataFolder, GhostTrack track, string circuit, int car, uint shape = 0)
    {
        var path = GhostFile.PathFor(dataFolder, circuit, car);
        if (Directory.Exists(path) || (File.Exists(path) && GameFile.ReadBytes(path, GhostFile.MaxBytes).State == GameFileState.Refused))
            GameFile.KeepAside(path, WallClock.Now());
        if (AtomicFile.TryWrite(path, GhostFile.Encode(track, circuit, car, shape), out var failure)) return null;
        Log.Error($"Ghost {path} could not be written: {failure.Message}");
        return failure.Spanish;
    }
}
