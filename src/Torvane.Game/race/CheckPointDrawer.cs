using Torvane.Engine;

namespace Torvane.Game;

/// <summary>One ordered line of checkpoints; entry i is the checkpoint with id i.</summary>
public sealed class CheckPointDrawer : Component
{
    public ColorLine colorLine;

    public CheckPoint[] CheckPoints = [];

    /// <summary>Length of the closed loop, filled by the track tool; not read while racing.</summary>
    public float TotalDistance;
}
