using System.Numerics;

namespace Torvane.Engine;

/// <summary>A world drawable that can say where in the world it draws, so the world's spatial index can skip it
/// while it is out of view. The bounds must only change with its transform (or one above it) or after it bumps
/// <see cref="WorldRenderer.BoundsVersion"/>.</summary>
internal interface IWorldBounds
{
    /// <summary>The world box it draws within; false when it has nothing to place.</summary>
    bool TryGetWorldBounds(out Vector2 min, out Vector2 max);
}
