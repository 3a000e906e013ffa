using Torvane.Engine;
using Torvane.Game;

namespace Torvane.RunCheck;

/// <summary>
/// Judges a claimed time trial: known circuit and car with today's prints, well-formed inputs of that circuit and
/// car within the bounds, then a replay from the grid that must reach the finish with the claimed time (to the
/// physics step) along the claimed trajectory. Cheap checks come first so a forged run costs little.
/// </summary>
public sealed class RunChecker(IRunReplay replay)
{
    public RunJudgement Check(string circuitId, string circuitPrint, int car, string carPrint, int claimedMs,
        ReadOnlySpan<byte> inputBytes, ReadOnlySpan<byte> trajectoryBytes)
    {
        if (inputBytes.Length > RunBounds.MaxInputBytes || trajectoryBytes.Length > RunBounds.MaxTrajectoryBytes) return Refuse(RunFault.TooLarge);
        if (CircuitCatalog.Find(circuitId) is not { } circuit) return Refuse(RunFault.UnknownCircuit);
        if (circuitPrint != RunPrints.Circuit(circuit)) return Refuse(RunFault.CircuitChanged);
        if (!RunCourses.IsCar(car)) return Refuse(RunFault.UnknownCar);
        if (carPrint != RunPrints.Car(car)) return Refuse(RunFault.CarChanged);
        var (header, inputs, _) = RunInputsFile.Decode(inputBytes);
        if (header is null || inputs is null || header.CircuitId != circuitId || header.Car != car || header.StepSeconds != Time.FixedStep)
            return Refuse(RunFault.BadInputs);
        var (claimedPath, _) = GhostFile.Decode(trajectoryBytes, circuitId, car, circuit.ShapePrint);
        if (claimedPath is null) return Refuse(RunFault.TrajectoryMismatch);
        if (claimedMs <= 0 || claimedMs > RunBounds.MaxSteps * Time.FixedStep * 1000) return Refuse(RunFault.TimeMismatch);

        // Never further than the claimed time and a step: a long forged run costs no more than an honest one.
        var outcome = replay.Replay(circuitId, car, inputs, claimedMs / (int)MathF.Round(Time.FixedStep * 1000) + 1);
        if (!outcome.Finished) return Refuse(RunFault.NoFinish);
        if (!RunTime.SameStep(claimedMs, outcome.TimeMs)) return new RunJudgement(RunFault.TimeMismatch, outcome.TimeMs);
        if (!SamePath(claimedPath, outcome.Trajectory)) return new RunJudgement(RunFault.TrajectoryMismatch, outcome.TimeMs);
        return new RunJudgement(RunFault.None, outcome.TimeMs);
    }

    private static RunJudgement Refuse(RunFault fault) => new(fault, 0);

    private static bool SamePath(GhostTrack claimed, GhostTrack replayed)
    {
        if (claimed.Count != replayed.Count) return false;
        for (var i = 0; i < claimed.Count; i++)
        {
            if (System.Numerics.Vector2.DistanceSquared(claimed.Position(i), replayed.Position(i)) > RunBounds.PathTolerance * RunBounds.PathTolerance)
                return false;
            if (MathF.Abs(claimed.Heading(i) - replayed.Heading(i)) > RunBounds.HeadingTolerance) return false;
        }
        return true;
    }
}
