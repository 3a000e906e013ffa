namespace Torvane.Game;

/// <summary>The difficulty levels' names as the player reads them, and the rule for a damaged stored value.</summary>
public static class RaceDifficultyNames
{
    public static readonly RaceDifficulty[] All = [RaceDifficulty.Facil, RaceDifficulty.Normal, RaceDifficulty.Dificil];

    public static string Label(RaceDifficulty level) => level switch
    {
        RaceDifficulty.Facil => "Fácil",
        RaceDifficulty.Dificil => "Difícil",
        _ => "Normal",
    };

    /// <summary>A stored number as a level; anything unknown is the default, Normal.</summary>
    public static RaceDifficulty FromStored(int value) =>
        value is >= (int)RaceDifficulty.Facil and <= (int)RaceDifficulty.Dificil ? (RaceDifficulty)value : RaceDifficulty.Normal;
}
