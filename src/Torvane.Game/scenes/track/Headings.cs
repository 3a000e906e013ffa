using System.Numerics;

namespace Torvane.Game;

/// <summary>Headings as the cars, checkpoints and scenery count them: degrees counter-clockwise, 0 facing world up.</summary>
public static class Headings
{
    /// <summary>The heading that turns a piece's top toward <paramref name="direction"/>.</summary>
    public static float Toward(Vector2 direction) => MathF.Atan2(direction.Y, direction.X) * 180f / MathF.PI - 90f;
}
