using Torvane.Engine;

namespace Torvane.Game;

/// <summary>
/// The rivals' difficulty levels: every "*.json" file of the levels folder beside the game, read once. A bad file
/// is left out with one log line and its level races with the built-in ranges, so every level always races.
/// </summary>
public static class LevelCatalog
{
    public static string DefaultFolder => GameFiles.Folder("levels");

    private static IReadOnlyList<RaceLevel>? all;

    public static IReadOnlyList<RaceLevel> All => all ??= Load(DefaultFolder);

    public static IReadOnlyList<RaceLevel> Load(string folder)
    {
        var list = new List<RaceLevel>();
        foreach (var (name, level) in DataFileJson.ReadFolder<RaceLevel>(folder, "Level", LevelFileReader.Read))
        {
            if (list.Any(l => l.Level == level.Level))
                Log.Error($"Level left out: {name}: field \"difficulty\": {(int)level.Level} is given by another file");
            else list.Add(level);
        }
        foreach (var missing in RaceDifficultyNames.All.Where(d => list.All(l => l.Level != d)))
            Log.Error($"No level file for {RaceDifficultyNames.Label(missing)} in {folder}; its rivals race with the built-in ranges");
        return list;
    }

    public static RaceLevel For(RaceDifficulty level) => All.FirstOrDefault(l => l.Level == level) ?? BuiltIn(level);

    /// <summary>The ranges the levels shipped with, for a game whose level file is missing or damaged.</summary>
    private static RaceLevel BuiltIn(RaceDifficulty level) => new(level, level switch
    {
        RaceDifficulty.Facil => new((10.9f, 11.4f), (0.80f, 0.90f), (3.0f, 5.0f), (-0.7f, 0.7f), (0.35f, 0.65f), (1.7f, 2.0f), (0f, 0f)),
        RaceDifficulty.Dificil => new((12.7f, 13.0f), (1.03f, 1.13f), (0.5f, 2.0f), (-0.4f, 0.4f), (0.05f, 0.15f), (2.9f, 3.2f), (0f, 0f)),
        _ => new((12.1f, 12.4f), (0.96f, 1.04f), (1.5f, 3.0f), (-0.6f, 0.6f), (0.15f, 0.35f), (2.3f, 2.6f), (0f, 0f)),
    });
}
