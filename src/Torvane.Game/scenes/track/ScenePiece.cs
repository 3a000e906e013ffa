using System.Numerics;

namespace Torvane.Game;

/// <summary>One sprite of trackside scenery: what, where (world units), its heading in degrees (0 faces up) and its draw order.</summary>
public readonly record struct ScenePiece(Engine.Sprite Sprite, Vector2 At, float Rotation, int Order);
