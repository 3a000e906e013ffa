namespace Torvane.RunCheck;

/// <summary>The checker's answer: accepted, or the fault; the time the replay reached (0 when it never ran or finished).</summary>
public sealed record RunJudgement(RunFault Fault, int ReplayedTimeMs)
{
    public bool Accepted => Fault == RunFault.None;
}
