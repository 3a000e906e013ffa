using Torvane.Engine;

namespace Torvane.Game;

/// <summary>The ghosts in the data folder's "ghosts" folder, one per circuit and car: the player's best race there.</summary>
public static class GhostStore
{
    /// <summary>The stored ghost, or null when there is none; a damaged one is ignored with one log line.</summary>
    public static GhostTrack? Load(string dataFolder, string circuit, int car, uint shape = 0)
    {
        var path = GhostFile.PathFor(dataFolder, circuit, car);
        if (!File.Exists(path)) return null;
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Ghost {path} ignored: {e.Message}");
            return null;
        }
        var (track, fault) = GhostFile.Decode(bytes, circuit, car, shape);
        if (track is null) Log.Error($"Ghost {path} ignored: {fault}");
        return track;
    }

    public static bool Save(string dataFolder, GhostTrack track, string circuit, int car, uint shape = 0) =>
        AtomicFile.Write(GhostFile.PathFor(dataFolder, circuit, car), GhostFile.Encode(track, circuit, car, shape), "Ghost");
}
