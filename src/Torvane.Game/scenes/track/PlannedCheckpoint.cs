using System.Numerics;

namespace Torvane.Game;

/// <summary>One checkpoint to place: where on the centre line, the target point beside it, and its speed limit.</summary>
public readonly record struct PlannedCheckpoint(int Id, int Sample, Vector2 Position, float Heading, float MaxSpeed);
