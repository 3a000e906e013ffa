using System.Numerics;

namespace Torvane.Engine;

/// <summary>What a <see cref="Physics2D.Raycast"/> hit; converts to false when it hit nothing.</summary>
public readonly struct RaycastHit2D
{
    internal RaycastHit2D(Collider2D collider, Vector2 point, Vector2 normal, float distance, float fraction)
    {
        this.collider = collider;
        this.point = point;
        this.normal = normal;
        this.distance = distance;
        this.fraction = fraction;
    }

    /// <summary>The collider hit, or null when nothing was hit.</summary>
    public Collider2D? collider { get; }

    /// <summary>World point where the ray met the surface.</summary>
    public Vector2 point { get; }

    /// <summary>Surface normal at <see cref="point"/>.</summary>
    public Vector2 normal { get; }

    /// <summary>Distance from the ray's origin.</summary>
    public float distance { get; }

    /// <summary>Share of the cast length at which the hit lies (0..1).</summary>
    public float fraction { get; }

    /// <summary>The transform of the object hit.</summary>
    public Transform? transform => collider?.transform;

    /// <summary>The body the hit collider belongs to, if any.</summary>
    public Rigidbody2D? rigidbody => collider?.attachedRigidbody;

    /// <summary>True when something was hit.</summary>
    public static implicit operator bool(RaycastHit2D hit) => hit.collider is not null;
}
