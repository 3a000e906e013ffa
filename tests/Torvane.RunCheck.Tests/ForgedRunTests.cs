/*
 * Takes one genuine time trial and checks that the verifier accepts it, then refuses altered
 * copies of it, each for its own reason. Forgeries pairs a label with the expected refusal, Forge
 * turns the label into an altered run, and Check hands that run to the verifier as a claim. The
 * genuine runs come from DrivenRun.On, which keeps and shares them, so a forgery has to be a copy.
 */
using Torvane.Engine;
using Torvane.Game;
using Torvane.Server.TimeTrial;

namespace Torvane.RunCheck.Tests;

public class ForgedRunTests
{
    private static readonly IRunVerifier Verifier = RunVerifier.InProcess();

    private static RunVerdict Check(TimeTrialRun r) =>
        Verifier.Verify(new RunClaim(r.CircuitId, r.CircuitPrint, r.Car, r.CarPrint, r.GameVersion, r.TimeMs, r.Inputs, r.Trajectory));

    [Fact]
    public void A_genuine_run_is_accepted_with_its_own_time()
    {
        var run = DrivenRun.On("murel");
        var verdict = Check(run);
        Assert.True(verdict.Accepted, verdict.Refusal.ToString());
        // The verdict carries the time the replay arrived at, which must equal the claimed one to
        // the millisecond.
        Assert.Equal(run.TimeMs, verdict.ReplayedTimeMs);
    }

    /// <summary>
    /// The labels double as keys: each needs an arm of the same spelling in Forge, which throws for
    /// one it does not know.
    /// </summary>
    public static TheoryData<string, RunRefusal> Forgeries => new()
    {
        { "time lowered by one step", RunRefusal.TimeMismatch },
        { "time raised by one step", RunRefusal.TimeMismatch },
        { "inputs cut short", RunRefusal.NoFinish },
        { "input bytes cut short", RunRefusal.BadInputs },
        { "inputs of another circuit", RunRefusal.BadInputs },
        { "inputs of another circuit, relabelled", RunRefusal.NoFinish },
        { "inputs of another car", RunRefusal.BadInputs },
        { "circuit shape changed since", RunRefusal.CircuitChanged },
        { "handling changed since", RunRefusal.CarChanged },
        { "unknown circuit", RunRefusal.UnknownCircuit },
        { "unknown car", RunRefusal.UnknownCar },
        { "trajectory of another run", RunRefusal.TrajectoryMismatch },
        { "trajectory nudged at one step", RunRefusal.TrajectoryMismatch },
        { "oversized inputs", RunRefusal.TooLarge },
        { "run longer than the bounds", RunRefusal.TooLarge },
    };

    [Theory]
    [MemberData(nameof(Forgeries))]
    public void A_forged_run_is_refused_with_its_reason(string forgery, RunRefusal expected)
    {
        var verdict = Check(Forge(forgery, DrivenRun.On("murel")));
        Assert.False(verdict.Accepted);
        Assert.Equal(expected, verdict.Refusal);
    }

    private static TimeTrialRun Forge(string forgery, TimeTrialRun run)
    {
        // One physics step in milliseconds, so the forged times are off by a single step.
        var step = (int)MathF.Round(Time.FixedStep * 1000);
        var inputs = RunInputsFile.Decode(run.Inputs).Inputs!;
        // Each arm alters as little as it can, so that one check alone has cause to refuse. Inputs
        // from albar are refused as they stand, but once encoded again as murel's they decode and
        // fail only because the replay never finishes. The other car comes with its valid print,
        // which leaves the inputs as the only mismatch.
        return forgery switch
        {
            "time lowered by one step" => run with { TimeMs = run.TimeMs - step },
            "time raised by one step" => run with { TimeMs = run.TimeMs + step },
            "inputs cut short" => run with { Inputs = RunInputsFile.Encode(inputs.Take(inputs.Count - 100), "murel", 1, Time.FixedStep) },
            "input bytes cut short" => run with { Inputs = run.Inputs[..^40] },
            "inputs of another circuit" => run with { Inputs = DrivenRun.On("albar", 1).Inputs },
            "inputs of another circuit, relabelled" => run with
            {
                Inputs = RunInputsFile.Encode(RunInputsFile.Decode(DrivenRun.On("albar", 1).Inputs).Inputs!, "murel", 1, Time.FixedStep),
            },
            "inputs of another car" => run with { Car = 0, CarPrint = RunPrints.Car(0) },
            "circuit shape changed since" => run with { CircuitPrint = "0123456789abcdef" },
            "handling changed since" => run with { CarPrint = "0123456789abcdef" },
            "unknown circuit" => run with { CircuitId = "nowhere" },
            "unknown car" => run with { Car = 7 },
            "trajectory of another run" => run with { Trajectory = DrivenRun.On("murel", 1, braking: false).Trajectory },
            "trajectory nudged at one step" => run with { Trajectory = Nudged(run.Trajectory, at: 1500) },
            "oversized inputs" => run with { Inputs = new byte[RunBounds.MaxInputBytes + 1] },
            "run longer than the bounds" => run with { TimeMs = RunLimits.MaxTimeMs + 1 },
            _ => throw new ArgumentException(forgery),
        };
    }

    /// <summary>
    /// Moves one sample half a unit sideways and leaves the rest alone. The index must lie within
    /// the track, or nothing is moved.
    /// </summary>
    private static byte[] Nudged(byte[] trajectory, int at)
    {
        var shape = CircuitCatalog.Find("murel")!.ShapePrint;
        var track = GhostFile.Decode(trajectory, "murel", 1, shape).Track!;
        // A new track starts without these values, so they are carried over; otherwise more than
        // the one position would differ.
        var moved = new GhostTrack(track.Count) { RaceTime = track.RaceTime, StepSeconds = track.StepSeconds };
        for (var i = 0; i < track.Count; i++)
            moved.Add(track.Position(i) + (i == at ? new System.Numerics.Vector2(0.5f, 0) : default), track.Heading(i));
        // Encoded for the same circuit, car and shape, so the file still decodes and only the
        // moved point can give it away.
        return GhostFile.Encode(moved, "murel", 1, shape);
    }
}
