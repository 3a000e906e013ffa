namespace Torvane.Game;

/// <summary>What asking for a ranking gave: the ranking, or no connection (offline), or another failure.</summary>
public sealed record RankingRead(TimeTrialRanking? Ranking, bool Offline, int Code)
{
    public bool Failed => Ranking is null;
}
