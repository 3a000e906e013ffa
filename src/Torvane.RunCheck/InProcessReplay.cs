using Torvane.Game;

namespace Torvane.RunCheck;

/// <summary>Replays in this process, one run at a time.</summary>
public sealed class InProcessReplay : IRunReplay
{
    public ReplayOutcome Replay(string circuitId, int car, RunInputs inputs, int maxSteps) => RunReplayer.Replay(circuitId, car, inputs, maxSteps);
}
