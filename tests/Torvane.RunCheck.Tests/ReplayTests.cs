using Torvane.Game;

namespace Torvane.RunCheck.Tests;

public class ReplayTests
{
    [Theory]
    [InlineData("murel", 1)]
    [InlineData("albar", 0)]
    public void Replaying_the_inputs_from_the_grid_reproduces_the_run_to_the_step(string circuit, int car)
    {
        var run = DrivenRun.On(circuit, car);
        var (header, inputs, fault) = RunInputsFile.Decode(run.Inputs);
        Assert.Null(fault);
        Assert.Equal((circuit, car), (header!.CircuitId, header.Car));
        var (claimed, _) = GhostFile.Decode(run.Trajectory, circuit, car, CircuitCatalog.Find(circuit)!.ShapePrint);

        // A different frame length from the one it was driven at: only physics steps count.
        var replay = RunReplayer.Replay(circuit, car, inputs!);
        Assert.True(replay.Finished);
        Assert.Equal(run.TimeMs, replay.TimeMs);
        Assert.Equal(claimed!.Count, replay.Trajectory.Count);
        for (var i = 0; i < claimed.Count; i += 50)
            Assert.True(System.Numerics.Vector2.Distance(claimed.Position(i), replay.Trajectory.Position(i)) < 0.02f, $"apart at step {i}");
    }
}
