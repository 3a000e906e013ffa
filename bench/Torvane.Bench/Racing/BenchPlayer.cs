namespace Torvane.Bench;

/// <summary>The bench's kinds of player.</summary>
public enum BenchPlayer
{
    /// <summary>Holds the accelerator the whole race; the assist steers.</summary>
    Throttle,

    /// <summary>Brakes at the boards like a person: late, by eye, never exactly; the assist steers.</summary>
    Braker,

    /// <summary>The same braking, and steers the car itself with the pad's stick toward the road ahead.</summary>
    Manual,
}
