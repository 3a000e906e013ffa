namespace Torvane.Game;

/// <summary>One racer's line of the championship table after some races: the racer's index (0 is the player),
/// place from 1, points, and how many places the last race moved the racer (up is positive).</summary>
public sealed record ChampionshipStanding(int Racer, int Place, int Points, int Change, int LastRacePoints);
