using Torvane.Engine;

namespace Torvane.Game;

/// <summary>
/// The cars a championship win unlocks: the third car for a win on Normal, the fourth for a win on Difícil (which
/// also opens the third: a harder win covers the easier one). Kept in the settings beside the other preferences.
/// </summary>
public static class CarUnlocks
{
    /// <summary>The first car index that starts locked.</summary>
    public const int FirstLocked = 2;

    private static string Key(int car) => $"CarUnlocked{car}";

    /// <summary>The level a championship must be won at to unlock a car; null for a car open from the start.</summary>
    public static RaceDifficulty? Condition(int car) => car switch
    {
        2 => RaceDifficulty.Normal,
        3 => RaceDifficulty.Dificil,
        _ => null,
    };

    public static bool IsUnlocked(int car) => Condition(car) is null || Settings.GetInt(Key(car), 0) == 1;

    /// <summary>What the car screen says of a locked car.</summary>
    public static string ConditionText(int car) =>
        Condition(car) is { } level ? $"Gana el campeonato en {RaceDifficultyNames.Label(level)} para desbloquearlo." : "";

    /// <summary>Unlocks what a championship won at <paramref name="level"/> earns; the cars newly unlocked.</summary>
    public static IReadOnlyList<int> Win(RaceDifficulty level)
    {
        var opened = new List<int>();
        for (var car = FirstLocked; Condition(car) is { } needed; car++)
        {
            if (level < needed || IsUnlocked(car)) continue;
            Settings.SetInt(Key(car), 1);
            opened.Add(car);
        }
        return opened;
    }
}
