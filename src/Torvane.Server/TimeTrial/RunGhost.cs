namespace Torvane.Server.TimeTrial;

/// <summary>A ranked run's ghost with what a player needs to label it.</summary>
internal sealed record RunGhost(RankingKey Key, RankingEntry Entry, byte[] Trajectory);
