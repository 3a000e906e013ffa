namespace Torvane.Engine;

/// <summary>How a looping tween repeats.</summary>
public enum LoopType
{
    /// <summary>Jumps back to the start value and plays again.</summary>
    Restart,
    /// <summary>Plays to the target and back again (ping-pong).</summary>
    Yoyo,
}
