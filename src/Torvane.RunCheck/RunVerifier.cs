using Torvane.Server.TimeTrial;

namespace Torvane.RunCheck;

/// <summary>
/// The server's run checker: the shipped circuits with both cars as courses, and each claim judged by
/// <see cref="RunChecker"/> on a replay in this process (a standalone server) or in child processes (the
/// desktop game's embedded server, whose process runs the game itself).
/// </summary>
public sealed class RunVerifier(IRunReplay replay) : IRunVerifier
{
    private readonly RunChecker checker = new(replay);

    /// <summary>For a process that runs no game: replays here, one at a time.</summary>
    public static RunVerifier InProcess() => new(new InProcessReplay());

    /// <summary>For the desktop game: each replay in a child copy of its own executable.</summary>
    public static RunVerifier InChildProcesses() => new(ChildProcessReplay.OfThisExecutable());

    public IReadOnlyList<RunCourse> Courses { get; } =
        [.. RunCourses.All().Select(c => new RunCourse(c.Circuit.Id, c.Circuit.Name, c.CircuitPrint, c.Car, c.CarPrint))];

    public RunVerdict Verify(RunClaim claim)
    {
        if (claim.Inputs.Length + claim.Trajectory.Length > Server.TimeTrial.RunLimits.MaxBytes || claim.ClaimedTimeMs > Server.TimeTrial.RunLimits.MaxTimeMs)
            return RunVerdict.Refuse(RunRefusal.TooLarge);
        var judgement = checker.Check(claim.CircuitId, claim.CircuitPrint, claim.Car, claim.CarPrint, claim.ClaimedTimeMs,
            claim.Inputs.Span, claim.Trajectory.Span);
        return judgement.Accepted
            ? RunVerdict.Accept(judgement.ReplayedTimeMs)
            : RunVerdict.Refuse((RunRefusal)(int)judgement.Fault, judgement.ReplayedTimeMs);
    }
}
