namespace Torvane.Game;

/// <summary>What a championship is: four circuits in a fixed order, five racers, points per place.</summary>
public static class ChampionshipRules
{
    /// <summary>The circuits in the order they are raced; the ranked circuit opens the season.</summary>
    public static readonly string[] Circuits = ["torvane", "albar", "murel", "sierra"];

    /// <summary>Points for first to fifth. A win is worth clearly more than second, so a champion has to win
    /// races, while the gaps further down keep every place worth fighting for.</summary>
    public static readonly int[] Points = [10, 6, 4, 3, 2];

    public const int Racers = 5;

    public const int Rivals = Racers - 1;

    public static int Races => Circuits.Length;

    /// <summary>Points for a place counted from 1; nothing outside the five places.</summary>
    public static int PointsFor(int place) => place >= 1 && place <= Points.Length ? Points[place - 1] : 0;
}
