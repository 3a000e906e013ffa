using System.Numerics;

namespace Torvane.Engine;

/// <summary>
/// What a collision-enter callback learns about the contact. A value: each callback gets its own copy, so one that
/// keeps it keeps what it was told, and a contact costs no allocation.
/// </summary>
public readonly struct Collision2D
{
    /// <summary>A contact with <paramref name="other"/> and its collider at the given relative velocity.</summary>
    public Collision2D(GameObject other, Collider2D? otherCollider, Vector2 relativeVelocity)
    {
        gameObject = other;
        collider = otherCollider;
        this.relativeVelocity = relativeVelocity;
    }

    /// <summary>The other object.</summary>
    public GameObject gameObject { get; }

    /// <summary>The other object's collider that was touched, when known.</summary>
    public Collider2D? collider { get; }

    /// <summary>Velocity of the other body relative to this one when the contact began.</summary>
    public Vector2 relativeVelocity { get; }

    /// <summary>The other object's tag.</summary>
    public string tag => gameObject.tag;
}
