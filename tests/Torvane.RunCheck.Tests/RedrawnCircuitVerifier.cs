using Torvane.Server.TimeTrial;

namespace Torvane.RunCheck.Tests;

/// <summary>A run checker of a newer game version in which one circuit was redrawn: it ships another print for it.</summary>
internal sealed class RedrawnCircuitVerifier(IRunVerifier inner, string circuitId) : IRunVerifier
{
    public IReadOnlyList<RunCourse> Courses { get; } =
        [.. inner.Courses.Select(c => c.CircuitId == circuitId ? c with { CircuitPrint = "redrawn-" + c.CircuitPrint } : c)];

    public RunVerdict Verify(RunClaim claim) => inner.Verify(claim);
}
