namespace Torvane.Game;

/// <summary>One difficulty level as its file in the levels folder gives it.</summary>
public sealed record RaceLevel(RaceDifficulty Level, DriverRanges Ranges);
