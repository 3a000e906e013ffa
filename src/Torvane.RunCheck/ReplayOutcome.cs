using Torvane.Game;

namespace Torvane.RunCheck;

/// <summary>What replaying a run's inputs gave: whether the car finished, the race clock at the finish (in whole
/// milliseconds, as the game reports it), the physics steps driven and the path the car took.</summary>
public sealed record ReplayOutcome(bool Finished, int TimeMs, int Steps, GhostTrack Trajectory);
