namespace Torvane.Server.TimeTrial;

/// <summary>What the replay found. <paramref name="ReplayedTimeMs"/> is the finish time the replay reached
/// (0 when it reached none).</summary>
public sealed record RunVerdict(bool Accepted, RunRefusal Refusal, int ReplayedTimeMs)
{
    public static RunVerdict Accept(int replayedTimeMs) => new(true, RunRefusal.None, replayedTimeMs);

    public static RunVerdict Refuse(RunRefusal refusal, int replayedTimeMs = 0) => new(false, refusal, replayedTimeMs);
}
