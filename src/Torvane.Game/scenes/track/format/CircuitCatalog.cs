using Torvane.Engine;

namespace Torvane.Game;

/// <summary>
/// The circuits the game ships: every "*.json" file of the circuits folder beside the game, read once on a worker
/// thread from the start of the game (the loading screen waits for it). A bad file is left out with one log line
/// and the others go on. The ranked circuit comes first; the online ranking
/// is kept on it alone. The player's choice is the setting "Circuit".
/// </summary>
public static class CircuitCatalog
{
    /// <summary>Id of the circuit whose results go to the online ranking.</summary>
    public const string RankedId = "torvane";

    /// <summary>The settings key of the chosen circuit's id.</summary>
    public const string ChoiceKey = "Circuit";

    public static string DefaultFolder => GameFiles.Folder("circuits");

    private static IReadOnlyList<Circuit>? all;
    private static Task<IReadOnlyList<Circuit>>? reading;

    /// <summary>All circuits that loaded, the ranked circuit first, then by id; waits for the reading if it runs.</summary>
    public static IReadOnlyList<Circuit> All => all ??= StartReading().GetAwaiter().GetResult();

    /// <summary>Starts reading the circuit folder on a worker thread; later calls return the same task.</summary>
    public static Task<IReadOnlyList<Circuit>> StartReading()
    {
        lock (Gate) return reading ??= Task.Run(() => Load(DefaultFolder));
    }

    /// <summary>Whether the circuits are read, so a scene that needs them opens without waiting.</summary>
    public static bool IsReady => all is not null || StartReading().IsCompleted;

    private static readonly object Gate = new();

    /// <summary>Reads every circuit file of a folder; the faulty ones are logged and left out.</summary>
    public static IReadOnlyList<Circuit> Load(string folder)
    {
        var list = new List<Circuit>();
        var files = Directory.Exists(folder) ? Directory.GetFiles(folder, "*.json") : [];
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var file in files)
        {
            // A pipe, a device or a huge file is refused before it is opened, so nothing here can block.
            var read = GameFile.ReadBytes(file, CircuitFileReader.MaxFileBytes);
            if (read.State != GameFileState.Read)
            {
                Log.Error($"Circuit left out: {GameJson.Shown(Path.GetFileName(file), 60)}: {read.Fault}");
                continue;
            }
            var (circuit, error) = CircuitFileReader.Read(Path.GetFileName(file), read.Bytes);
            if (circuit is not null)
            {
                circuit.WorkOut();
                list.Add(circuit);
            }
            else Log.Error($"Circuit left out: {error}");
        }
        if (list.Count == 0) Log.Error($"No circuit could be loaded from {folder}");
        return [.. list.OrderBy(c => c.Id == RankedId ? 0 : 1).ThenBy(c => c.Id, StringComparer.Ordinal)];
    }

    public static Circuit? Find(string id) => All.FirstOrDefault(c => c.Id == id);

    /// <summary>The ranked circuit, or the first that loaded if its file is missing.</summary>
    public static Circuit Ranked => Find(RankedId) ?? All.FirstOrDefault()
        ?? throw new InvalidOperationException($"No circuit files in {DefaultFolder}");

    /// <summary>The stored choice; an unknown or missing id reads as the ranked circuit.</summary>
    public static Circuit Chosen => Find(Settings.GetString(ChoiceKey)) ?? Ranked;

    public static void Choose(Circuit circuit) => Settings.SetString(ChoiceKey, circuit.Id);

    public static bool IsRanked(Circuit circuit) => circuit.Id == RankedId;
}
