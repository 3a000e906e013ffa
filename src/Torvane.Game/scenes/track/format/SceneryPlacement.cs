using System.Numerics;

namespace Torvane.Game;

/// <summary>
/// One piece of scenery from a circuit file: what it is, where it stands (world units), its rotation in degrees
/// (counter-clockwise, 0 = facing world up) and, for long pieces such as grandstands and tyre walls, its length.
/// </summary>
public readonly record struct SceneryPlacement(SceneryKind Kind, Vector2 Position, float Rotation, float Length);
