using System.Numerics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Torvane.Engine;

/// <summary>Conversions between the engine's vectors and degrees and the physics library's vectors and radians.</summary>
internal static class AetherMath
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    public static AVector2 ToAether(this Vector2 v) => new(v.X, v.Y);

    public static Vector2 ToNumerics(this AVector2 v) => new(v.X, v.Y);

    /// <summary>The same angle as <paramref name="radians"/> brought into -π..π.</summary>
    public static float WrapPi(float radians)
    {
        radians %= 2 * MathF.PI;
        if (radians > MathF.PI) radians -= 2 * MathF.PI;
        else if (radians < -MathF.PI) radians += 2 * MathF.PI;
        return radians;
    }
}
