using System.Numerics;

namespace Torvane.Game;

/// <summary>The proportional steering shared by the computer drivers and the player's waypoint assist.</summary>
internal static class Steering
{
    /// <summary>-1 (full left) .. 1 (full right): the signed angle from the nose to the target over -45 degrees.</summary>
    public static float TowardTarget(Vector2 position, Vector2 up, Vector2 target)
    {
        var d = target - position;
        if (d.LengthSquared() < 1e-12f) return 0;
        d = Vector2.Normalize(d);
        var angle = MathF.Atan2(up.X * d.Y - up.Y * d.X, Vector2.Dot(up, d)) * (180f / MathF.PI);
        return Math.Clamp(angle / -45f, -1f, 1f);
    }
}
