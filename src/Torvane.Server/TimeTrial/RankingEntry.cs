namespace Torvane.Server.TimeTrial;

/// <summary>One player's ranked run; the name is the account's as stored when read.</summary>
internal sealed record RankingEntry(string RunId, long Place, string DisplayName, int TimeMs, long RankedAtMs, int Car);
