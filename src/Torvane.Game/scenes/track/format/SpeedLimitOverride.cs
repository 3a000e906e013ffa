using System.Numerics;

namespace Torvane.Game;

/// <summary>A speed limit that the circuit file sets by hand: the computer cars' checkpoint nearest to
/// <paramref name="At"/> takes <paramref name="Speed"/> instead of the limit worked out from the curvature
/// (0 lifts the limit there).</summary>
public readonly record struct SpeedLimitOverride(Vector2 At, float Speed);
