using Torvane.Game;

namespace Torvane.RunCheck;

/// <summary>Where a replay runs: in this process (a host with no game running) or in a child process (the desktop
/// game, whose own scenes and clock may not be disturbed).</summary>
public interface IRunReplay
{
    ReplayOutcome Replay(string circuitId, int car, RunInputs inputs, int maxSteps);
}
