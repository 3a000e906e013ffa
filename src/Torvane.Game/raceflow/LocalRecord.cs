namespace Torvane.Game;

/// <summary>The player's best on one circuit with one car: the best race time and the best lap, in seconds, each
/// with the local date it was set (yyyy-MM-dd); 0 and "" while nothing is set.</summary>
public sealed record LocalRecord(string Circuit, int Car, float BestRace, string RaceDate, float BestLap, string LapDate);
