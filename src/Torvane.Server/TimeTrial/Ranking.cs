namespace Torvane.Server.TimeTrial;

/// <summary>A ranking as read from one snapshot: its size, its first entries and the caller's own.</summary>
internal sealed record Ranking(RankingKey Key, string CircuitName, long Runs, IReadOnlyList<RankingEntry> Entries, RankingEntry? Own);
