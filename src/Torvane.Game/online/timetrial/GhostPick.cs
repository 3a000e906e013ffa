namespace Torvane.Game;

/// <summary>One ghost to race in a time trial: the player's own best (the local ghost) or another player's run.</summary>
public sealed record GhostPick(bool Own, RankingEntry? Run)
{
    public static readonly GhostPick OwnBest = new(true, null);

    public static GhostPick Of(RankingEntry run) => new(false, run);

    public string Label => Own ? "Tu mejor" : $"{Run!.Shown} {RaceTimeText.Format(Run.Seconds)}";

    public bool Same(GhostPick other) => Own ? other.Own : !other.Own && other.Run!.RunId == Run!.RunId;
}
