namespace Torvane.Server.TimeTrial;

/// <summary>Replays time-trial runs headless and says whether they are genuine. The server knows only these
/// plain types; the host that starts the server hands it an implementation built on the game's own simulation.
/// Implementations must be safe to call from several threads at once.</summary>
public interface IRunVerifier
{
    /// <summary>The shipped circuits and selectable cars, with the prints of their current shape and handling
    /// data: one entry per circuit and car.</summary>
    IReadOnlyList<RunCourse> Courses { get; }

    /// <summary>CPU-bound replay of one run from the circuit's grid. The server calls it only on its own bounded
    /// verification workers, with a claim already bounded by <see cref="RunLimits"/>; the replay must stop by
    /// <see cref="RunLimits.MaxSteps"/> physics steps (or the claimed time plus one step) whatever the inputs hold.</summary>
    RunVerdict Verify(RunClaim claim);
}
