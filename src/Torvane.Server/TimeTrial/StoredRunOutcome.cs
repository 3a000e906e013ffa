namespace Torvane.Server.TimeTrial;

/// <summary>What storing a verified run did: the run the player now holds in that ranking, and whether it is the
/// one just sent. <see cref="Copied"/> when another account holds these inputs.</summary>
internal sealed record StoredRunOutcome(bool Copied, bool Improved, RankingEntry? Held, long Runs)
{
    public static readonly StoredRunOutcome Copy = new(true, false, null, 0);
}
