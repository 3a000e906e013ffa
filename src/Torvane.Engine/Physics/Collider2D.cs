using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;

namespace Torvane.Engine;

/// <summary>
/// Base of the 2D colliders. A collider joins the body of the nearest <see cref="Rigidbody2D"/> on its object or a
/// parent; without one it becomes a static body of its own. A trigger reports overlaps instead of colliding.
/// Shape settings changed after the collider woke rebuild its shape at once.
/// </summary>
public abstract class Collider2D : Component
{
    private static int nextId;
    private bool trigger;
    private Vector2 shapeOffset;
    private float shapeDensity = 1f;
    private float shapeFriction = 0.4f;
    private float shapeBounciness;

    internal int Id { get; } = Interlocked.Increment(ref nextId);

    /// <summary>The body this collider's shapes are part of, or null before it woke or after it left.</summary>
    internal PhysicsBody? Owner { get; private set; }

    internal List<Fixture> Fixtures { get; } = new(1);

    /// <summary>Whether the shapes currently take part (object active, collider enabled).</summary>
    internal bool Live { get; set; } = true;

    /// <summary>
    /// A trigger overlaps without pushing and reports <see cref="Component.OnTriggerStay2D"/> every step.
    /// </summary>
    public bool isTrigger { get => trigger; set { if (trigger != value) { trigger = value; Rebuild(); } } }

    /// <summary>Shift of the shape from the object's origin, in the object's local space.</summary>
    public Vector2 offset { get => shapeOffset; set { shapeOffset = value; Rebuild(); } }

    /// <summary>
    /// Relative mass per area among the colliders of one body (the body's total mass is its <see
    /// cref="Rigidbody2D.mass"/>).
    /// </summary>
    public float density { get => shapeDensity; set { shapeDensity = value; Rebuild(); } }

    /// <summary>Surface friction, 0 slides freely (pairs mix their values).</summary>
    public float friction
    {
        get => shapeFriction;
        set { shapeFriction = value; foreach (var f in Fixtures) f.Friction = value; }
    }

    /// <summary>Restitution: 0 stops dead, 1 bounces back fully.</summary>
    public float bounciness
    {
        get => shapeBounciness;
        set { shapeBounciness = value; foreach (var f in Fixtures) f.Restitution = value; }
    }

    /// <summary>The rigid body this collider moves with, or null for a static collider.</summary>
    public Rigidbody2D? attachedRigidbody => Owner?.Rigidbody;

    /// <summary>Whether the world point lies inside this collider's shapes.</summary>
    public bool OverlapPoint(Vector2 point)
    {
        var p = point.ToAether();
        foreach (var f in Fixtures)
            if (f.TestPoint(ref p)) return true;
        return false;
    }

    /// <inheritdoc />
    protected internal override void Awake() => Attach();

    /// <inheritdoc />
    protected internal override void OnDestroy() => Detach();

    /// <summary>Adds this collider's shapes, in body space, to <paramref name="body"/>.</summary>
    internal abstract void CreateFixtures(Body body, in ShapeSpace space, List<Fixture> into);

    /// <summary>
    /// Joins the right body: the nearest awake rigid body above, else a static body of its own. Idempotent.
    /// </summary>
    internal void Attach()
    {
        if (IsGone || !Awoken) return;
        var rb = gameObject.GetComponentInParent<Rigidbody2D>();
        if (rb is not null)
        {
            // A rigid body that has not woken yet collects its colliders when it does.
            if (rb.Body is null) { Detach(); return; }
            if (Owner == rb.Body) return;
            Detach();
            AttachTo(rb.Body);
            rb.ApplyMass();
            return;
        }
        if (Owner is { Rigidbody: null, Removed: false }) return;
        Detach();
        var world = gameObject.scene.Physics;
        AttachTo(world.CreateBody(gameObject, null, RigidbodyType2D.Static));
    }

    /// <summary>Leaves the current body; a collider's own static body is removed with it.</summary>
    internal void Detach()
    {
        var owner = Owner;
        if (owner is null) return;
        Owner = null;
        if (!owner.Removed)
        {
            foreach (var f in Fixtures) owner.Body.Remove(f);
            owner.Colliders.Remove(this);
            if (owner.Rigidbody is null) owner.World.RemoveBody(owner);
            else owner.Rigidbody.ApplyMass();
        }
        Fixtures.Clear();
    }

    /// <summary>
    /// Called when the body is removed from under this collider (rigid body destroyed, world cleared).
    /// </summary>
    internal void Orphan()
    {
        Owner = null;
        Fixtures.Clear();
    }

    private void AttachTo(PhysicsBody owner)
    {
        Owner = owner;
        owner.Colliders.Add(this);
        var space = new ShapeSpace(transform, owner.Host.transform);
        CreateFixtures(owner.Body, space, Fixtures);
        foreach (var f in Fixtures)
        {
            f.IsSensor = trigger;
            f.Friction = shapeFriction;
            f.Restitution = shapeBounciness;
            f.Tag = this;
        }
        Live = true;
        if (!isActiveAndEnabled) SetLive(false);
    }

    /// <summary>Switches the shapes in or out of collision detection without rebuilding them.</summary>
    internal void SetLive(bool live)
    {
        if (Live == live) return;
        Live = live;
        var mask = live ? Category.All : Category.None;
        foreach (var f in Fixtures) f.CollidesWith = mask;
    }

    /// <summary>Rebuilds the shapes after a shape setting changed.</summary>
    protected void Rebuild()
    {
        var owner = Owner;
        if (owner is null || owner.Removed) return;
        foreach (var f in Fixtures) owner.Body.Remove(f);
        Fixtures.Clear();
        owner.Colliders.Remove(this);
        Owner = null;
        AttachTo(owner);
        owner.Rigidbody?.ApplyMass();
    }
}
