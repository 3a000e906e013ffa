using Torvane.Game;
using Torvane.RunCheck;

namespace Torvane.Desktop.Tests;

public class RunCheckChildTests
{
    [Fact]
    public void The_game_executable_replays_a_run_in_a_child_process_and_answers_with_its_path()
    {
        var inputs = new RunInputs();
        for (var i = 0; i < 150; i++) inputs.Add(new CarInputs(1, 0, i < 75 ? 0 : 0.5f, false));
        var exe = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "Torvane.exe" : "Torvane");
        var outcome = new ChildProcessReplay(exe, []).Replay("murel", 1, inputs, maxSteps: 1000);
        // 150 steps of throttle are nowhere near the finish: the child drove them all and a few more, then gave up.
        Assert.False(outcome.Finished);
        Assert.True(outcome.Steps > inputs.Count, $"{outcome.Steps} steps");
        Assert.True(outcome.Trajectory.Count > inputs.Count);
        Assert.True(System.Numerics.Vector2.Distance(outcome.Trajectory.Position(0), outcome.Trajectory.Position(outcome.Trajectory.Count - 1)) > 5f,
            "the car never moved");
    }
}
