using Torvane.Engine;

namespace Torvane.Bench;

/// <summary>Counts trigger reports at a bench gate.</summary>
public sealed class BenchGateCounter : Component
{
    public static long Total;

    protected internal override void OnTriggerStay2D(Collider2D other) => Total++;
}
