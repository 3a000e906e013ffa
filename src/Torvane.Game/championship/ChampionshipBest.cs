using Torvane.Engine;

namespace Torvane.Game;

/// <summary>"Tu mejor campeonato": the player's best final place (and its points) per difficulty, kept in the
/// settings beside the other preferences. A missing or out-of-range value reads as none.</summary>
public static class ChampionshipBest
{
    private static string PlaceKey(RaceDifficulty level) => $"ChampionshipBestPlace{(int)level}";

    private static string PointsKey(RaceDifficulty level) => $"ChampionshipBestPoints{(int)level}";

    /// <summary>The best (place, points) at a difficulty, or null when none was finished.</summary>
    public static (int Place, int Points)? Get(RaceDifficulty level)
    {
        var place = Settings.GetInt(PlaceKey(level), 0);
        var points = Settings.GetInt(PointsKey(level), 0);
        var most = ChampionshipRules.Points[0] * ChampionshipRules.Races;
        if (place < 1 || place > ChampionshipRules.Racers || points < 0 || points > most) return null;
        return (place, points);
    }

    /// <summary>Keeps a finished championship's result if it beats the best: a better place, or the same place
    /// with more points. True when it was kept.</summary>
    public static bool Offer(RaceDifficulty level, int place, int points)
    {
        if (Get(level) is { } best && (best.Place < place || (best.Place == place && best.Points >= points))) return false;
        Settings.SetInt(PlaceKey(level), place);
        Settings.SetInt(PointsKey(level), points);
        return true;
    }

    /// <summary>One line for a difficulty: "Normal: 1.º, 34 puntos", or "Normal: sin terminar".</summary>
    public static string Line(RaceDifficulty level) =>
        RaceDifficultyNames.Label(level) + ": " + (Get(level) is { } b ? $"{b.Place}.º, {b.Points} puntos" : "ninguno");
}
