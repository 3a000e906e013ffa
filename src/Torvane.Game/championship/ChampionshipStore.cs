using Torvane.Engine;

namespace Torvane.Game;

/// <summary>
/// Keeps the championship in the data folder, so a player can stop after any race and go on later. Every change is
/// written atomically (temporary file, then rename); a file that cannot be read is kept aside under a dated name,
/// the player is told once, and a new championship can start.
/// </summary>
public sealed class ChampionshipStore(string? path)
{
    /// <summary>The store of the running game's data folder (in memory when no host runs).</summary>
    public static ChampionshipStore ForDataFolder() =>
        new(GameHost.Current is { } host ? Path.Combine(host.DataFolder, ChampionshipFile.FileName) : null);

    // Without a data folder (a bare test) the championship lives as long as the process.
    private static Championship? inMemory;

    /// <summary>The saved championship, or null when there is none (or it could not be read).</summary>
    public Championship? Load()
    {
        if (path is null) return inMemory;
        var read = GameJson.Read(path, ChampionshipFile.MaxFileBytes);
        if (read.State == GameFileState.Missing) return null;
        using var doc = read.Document;
        string fault = read.Fault;
        var championship = doc is null ? null : ChampionshipFile.Parse(doc.RootElement, out fault);
        if (championship is not null) return championship;
        var aside = GameFile.KeepAside(path, WallClock.Now());
        Log.Error($"Championship file {path} unreadable: {fault}" + (aside is null ? "; left as it is" : $"; kept as {aside}"));
        PlayerNotices.Post(aside is null
            ? $"No se pudo leer el campeonato guardado ({ChampionshipFile.FileName})."
            : $"No se pudo leer el campeonato guardado; se guardó aparte como {Path.GetFileName(aside)}.");
        return null;
    }

    /// <summary>Writes the championship; why not, in Spanish, or null when written.</summary>
    public string? Save(Championship championship)
    {
        if (path is null) { inMemory = championship; return null; }
        if (AtomicFile.TryWrite(path, ChampionshipFile.Write(championship), out var failure)) return null;
        Log.Error($"Championship file {path} could not be written: {failure.Message}");
        return failure.Spanish;
    }

    /// <summary>Forgets the saved championship (it was finished or given up).</summary>
    public void Clear()
    {
        if (path is null) { inMemory = null; return; }
        try { if (File.Exists(path)) File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Championship file {path} could not be removed: {e.Message}");
        }
    }
}
