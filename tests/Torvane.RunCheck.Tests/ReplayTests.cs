/*
 * Checks that a recorded run can be rebuilt from its inputs alone. A run is driven with DrivenRun,
 * its input file is decoded, and RunReplayer plays the inputs from the grid; the replay must
 * finish with the same time in milliseconds. The first test also compares the path with the
 * recorded trajectory.
 */
using Torvane.Engine;
using Torvane.Game;

namespace Torvane.RunCheck.Tests;

public class ReplayTests
{
    [Theory]
    [InlineData("murel", 1)]
    [InlineData("albar", 0)]
    [InlineData("sierra", 3)]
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
        // Samples every 50th step; the equal counts checked above keep the index valid in both
        // trajectories.
        for (var i = 0; i < claimed.Count; i += 50)
            Assert.True(System.Numerics.Vector2.Distance(claimed.Position(i), replay.Trajectory.Position(i)) < 0.02f, $"apart at step {i}");
    }

    [Fact]
    public void A_run_where_the_player_reset_the_car_mid_race_replays_to_the_same_step()
    {
        // R puts the car back on the line at the last checkpoint: a jump the inputs alone must reproduce.
        var run = DrivenRun.Drive("murel", 0, braking: true, frameStep: 1f / 60f, out _, everyFrame: (host, frame) =>
        {
            // Held for two frames, 30 seconds in at 60 frames a second.
            if (frame == 1800) host.Hold(Key.R);
            if (frame == 1802) host.Release(Key.R);
        });
        var inputs = RunInputsFile.Decode(run.Inputs).Inputs!;
        // Without a recorded reset the test would pass without testing one.
        Assert.Contains(Enumerable.Range(0, inputs.Count), i => inputs[i].Reset);
        var replay = RunReplayer.Replay("murel", 0, inputs);
        Assert.True(replay.Finished);
        Assert.Equal(run.TimeMs, replay.TimeMs);
    }
}
