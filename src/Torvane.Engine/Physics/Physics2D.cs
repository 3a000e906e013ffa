using System.Numerics;

namespace Torvane.Engine;

/// <summary>Queries on the active scene's physics world, and global physics settings.</summary>
public static class Physics2D
{
    /// <summary>
    /// Continuous collision (sweeps fast bodies so they cannot pass through thin barriers between steps). Off by
    /// default: the solver allocates memory in it every step, and at racing speeds (under ~25 units/s, half a unit
    /// per step) the plain step holds for colliders about a unit across. Turn it on for small, fast bodies.
    /// </summary>
    public static bool continuousCollision { get; set; }

    /// <summary>The first collider (of an active object) containing the world point, or null.</summary>
    public static Collider2D? OverlapPoint(Vector2 point) => SceneManager.ActiveScene.Physics.Queries.OverlapPoint(point);

    /// <summary>
    /// The nearest collider (triggers included) along the ray from <paramref name="origin"/> in
    /// <paramref name="direction"/> up to <paramref name="distance"/>; colliders that contain the origin are not hit.
    /// </summary>
    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity) =>
        SceneManager.ActiveScene.Physics.Queries.Raycast(origin, direction, distance);
}
