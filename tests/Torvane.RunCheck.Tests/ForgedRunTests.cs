using Torvane.Engine;
using Torvane.Game;

namespace Torvane.RunCheck.Tests;

public class ForgedRunTests
{
    private static readonly RunChecker Checker = new(new InProcessReplay());

    private static RunJudgement Check(TimeTrialRun r) =>
        Checker.Check(r.CircuitId, r.CircuitPrint, r.Car, r.CarPrint, r.TimeMs, r.Inputs, r.Trajectory);

    [Fact]
    public void A_genuine_run_is_accepted_with_its_own_time()
    {
        var run = DrivenRun.On("murel");
        var judgement = Check(run);
        Assert.True(judgement.Accepted, judgement.Fault.ToString());
        Assert.Equal(run.TimeMs, judgement.ReplayedTimeMs);
    }

    public static TheoryData<string, RunFault> Forgeries => new()
    {
        { "time lowered by one step", RunFault.TimeMismatch },
        { "time raised by one step", RunFault.TimeMismatch },
        { "inputs cut short", RunFault.NoFinish },
        { "input bytes cut short", RunFault.BadInputs },
        { "inputs of another circuit", RunFault.BadInputs },
        { "inputs of another circuit, relabelled", RunFault.NoFinish },
        { "inputs of another car", RunFault.BadInputs },
        { "circuit shape changed since", RunFault.CircuitChanged },
        { "handling changed since", RunFault.CarChanged },
        { "unknown circuit", RunFault.UnknownCircuit },
        { "unknown car", RunFault.UnknownCar },
        { "trajectory of another run", RunFault.TrajectoryMismatch },
        { "trajectory nudged at one step", RunFault.TrajectoryMismatch },
        { "oversized inputs", RunFault.TooLarge },
    };

    [Theory]
    [MemberData(nameof(Forgeries))]
    public void A_forged_run_is_refused_with_its_reason(string forgery, RunFault expected)
    {
        var judgement = Check(Forge(forgery, DrivenRun.On("murel")));
        Assert.Equal(expected, judgement.Fault);
    }

    private static TimeTrialRun Forge(string forgery, TimeTrialRun run)
    {
        var step = (int)MathF.Round(Time.FixedStep * 1000);
        var inputs = RunInputsFile.Decode(run.Inputs).Inputs!;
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
            "oversized inputs" => run with { Inputs = new byte[RunLimits.MaxInputBytes + 1] },
            _ => throw new ArgumentException(forgery),
        };
    }

    private static byte[] Nudged(byte[] trajectory, int at)
    {
        var shape = CircuitCatalog.Find("murel")!.ShapePrint;
        var track = GhostFile.Decode(trajectory, "murel", 1, shape).Track!;
        var moved = new GhostTrack(track.Count) { RaceTime = track.RaceTime, StepSeconds = track.StepSeconds };
        for (var i = 0; i < track.Count; i++)
            moved.Add(track.Position(i) + (i == at ? new System.Numerics.Vector2(0.5f, 0) : default), track.Heading(i));
        return GhostFile.Encode(moved, "murel", 1, shape);
    }
}
