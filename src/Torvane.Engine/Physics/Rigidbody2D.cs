using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;

namespace Torvane.Engine;

/// <summary>
/// A 2D rigid body. Its body is built when the component wakes, from the object's transform and the colliders on the
/// object and its children (colliders added later join it too); after every physics step the transform follows the
/// body, and a transform moved by game code moves the body before the next step. Values set before the body exists
/// are kept and applied when it is built. The world has no gravity (top-down).
/// </summary>
public sealed class Rigidbody2D : Component
{
    private RigidbodyType2D type = RigidbodyType2D.Dynamic;
    private float bodyMass = 1f;
    private float linearDrag;
    private float angularDragValue = 0.05f;
    private Vector2 initialVelocity;
    private float initialAngularVelocity;
    private bool fixedRotation;
    private bool hasRotationMove;
    private float rotationMove;
    private bool hasPositionMove;
    private Vector2 positionMove;
    private float savedAngularVelocity;
    private float savedAngularDamping;
    private Vector2 savedVelocity;
    private float savedLinearDamping;

    internal PhysicsBody? Body { get; private set; }

    private Body? Live => Body is { Removed: false } pb ? pb.Body : null;

    /// <summary>Dynamic (default), kinematic or static.</summary>
    public RigidbodyType2D bodyType
    {
        get => type;
        set
        {
            type = value;
            if (Live is { } b) { b.BodyType = ToAether(value); ApplyMass(); Body!.World.BodyKindChanged(); }
        }
    }

    /// <summary>Total mass of the body, whatever its colliders' densities (those only spread it).</summary>
    public float mass
    {
        get => bodyMass;
        set { bodyMass = value > 1e-4f ? value : 1e-4f; ApplyMass(); }
    }

    /// <summary>Linear drag: each step the velocity is multiplied by 1 / (1 + step × drag).</summary>
    public float drag
    {
        get => linearDrag;
        set { linearDrag = MathF.Max(0, value); if (Live is { } b) b.LinearDamping = Damping(linearDrag); }
    }

    /// <summary>Angular drag, applied like <see cref="drag"/> to the spin.</summary>
    public float angularDrag
    {
        get => angularDragValue;
        set { angularDragValue = MathF.Max(0, value); if (Live is { } b) b.AngularDamping = Damping(angularDragValue); }
    }

    /// <summary>Linear velocity in world units per second.</summary>
    public Vector2 velocity
    {
        get => Live is { } b ? b.LinearVelocity.ToNumerics() : initialVelocity;
        set { initialVelocity = value; if (Live is { } b) b.LinearVelocity = value.ToAether(); }
    }

    /// <summary>Spin in degrees per second, counter-clockwise positive.</summary>
    public float angularVelocity
    {
        get => Live is { } b ? b.AngularVelocity * AetherMath.Rad2Deg : initialAngularVelocity;
        set { initialAngularVelocity = value; if (Live is { } b) b.AngularVelocity = value * AetherMath.Deg2Rad; }
    }

    /// <summary>World position of the body; setting it teleports the body and its transform.</summary>
    public Vector2 position
    {
        get => Live is { } b ? b.Position.ToNumerics() : transform.position2D;
        set
        {
            if (Body is { Removed: false } pb) pb.World.Teleport(pb, value, rotation);
            else transform.position = new Vector3(value, transform.position.Z);
        }
    }

    /// <summary>
    /// World angle in degrees, counter-clockwise; setting it turns the body and its transform at once.
    /// </summary>
    public float rotation
    {
        get => Live is { } b ? b.Rotation * AetherMath.Rad2Deg : transform.rotation;
        set
        {
            if (Body is { Removed: false } pb) pb.World.Teleport(pb, position, value);
            else transform.rotation = value;
        }
    }

    /// <summary>When true, collisions never turn the body (moves and <see cref="rotation"/> still do).</summary>
    public bool freezeRotation
    {
        get => fixedRotation;
        set { fixedRotation = value; if (Live is { } b) { b.FixedRotation = value; ApplyMass(); } }
    }

    /// <summary>Whether the body is simulated now (false while asleep at rest; any push wakes it).</summary>
    public bool IsAwake() => Live is { Awake: true, Enabled: true };

    /// <summary>
    /// A continuous force over the next physics step (<see cref="ForceMode2D.Force"/>; forces add up until the step), or
    /// an impulse that changes the velocity at once. Applied at the centre of mass, so it never spins the body.
    /// </summary>
    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (Live is not { } b)
        {
            if (mode == ForceMode2D.Impulse && type == RigidbodyType2D.Dynamic) initialVelocity += force / bodyMass;
            return;
        }
        var f = force.ToAether();
        if (mode == ForceMode2D.Impulse) { b.ApplyLinearImpulse(ref f); return; }
        var centre = b.WorldCenter;
        b.ApplyForce(ref f, ref centre);
    }

    /// <summary>Adds a turning force (counter-clockwise positive) for the next step.</summary>
    public void AddTorque(float torque) => Live?.ApplyTorque(torque);

    /// <summary>
    /// Turns the body to <paramref name="angle"/> degrees during the next physics step: it sweeps there (so it still
    /// collides on the way) and ends the step exactly at that angle; its own spin is kept for later. The last call
    /// before a step wins.
    /// </summary>
    public void MoveRotation(float angle)
    {
        if (Live is null || type == RigidbodyType2D.Static) { rotation = angle; return; }
        hasRotationMove = true;
        rotationMove = angle;
    }

    /// <summary>
    /// Moves the body to <paramref name="target"/> during the next physics step, like <see cref="MoveRotation"/>.
    /// </summary>
    public void MovePosition(Vector2 target)
    {
        if (Live is null || type == RigidbodyType2D.Static) { position = target; return; }
        hasPositionMove = true;
        positionMove = target;
    }

    /// <inheritdoc />
    protected internal override void Awake()
    {
        var world = gameObject.scene.Physics;
        Body = world.CreateBody(gameObject, this, type);
        var b = Body.Body;
        b.LinearDamping = Damping(linearDrag);
        b.AngularDamping = Damping(angularDragValue);
        b.FixedRotation = fixedRotation;
        b.LinearVelocity = initialVelocity.ToAether();
        b.AngularVelocity = initialAngularVelocity * AetherMath.Deg2Rad;
        foreach (var c in GetComponentsInChildren<Collider2D>()) c.Attach();
        ApplyMass();
    }

    /// <inheritdoc />
    protected internal override void OnDestroy()
    {
        if (Body is { Removed: false } pb) pb.World.RemoveBody(pb);
        Body = null;
    }

    /// <summary>Sets the body's mass to <see cref="mass"/>, scaling the inertia its shapes give it.</summary>
    internal void ApplyMass()
    {
        if (Live is not { BodyType: BodyType.Dynamic } b) return;
        b.ResetMassData();
        var autoMass = b.Mass;
        var autoInertia = b.Inertia;
        b.Mass = bodyMass;
        if (autoMass > 0 && autoInertia > 0 && !fixedRotation) b.Inertia = autoInertia * bodyMass / autoMass;
    }

    /// <summary>Before the world steps: pending moves become velocities for exactly this step.</summary>
    internal void BeginStep(Body b, float dt)
    {
        if (hasRotationMove)
        {
            savedAngularVelocity = b.AngularVelocity;
            savedAngularDamping = b.AngularDamping;
            b.AngularDamping = 0;
            b.AngularVelocity = AetherMath.WrapPi(rotationMove * AetherMath.Deg2Rad - b.Rotation) / dt;
        }
        if (hasPositionMove)
        {
            savedVelocity = b.LinearVelocity.ToNumerics();
            savedLinearDamping = b.LinearDamping;
            b.LinearDamping = 0;
            b.LinearVelocity = ((positionMove - b.Position.ToNumerics()) / dt).ToAether();
        }
    }

    /// <summary>
    /// After the world stepped: moved bodies end exactly at their targets and get their own velocities back.
    /// </summary>
    internal void EndStep(Body b)
    {
        if (!hasRotationMove && !hasPositionMove) return;
        var p = hasPositionMove ? positionMove.ToAether() : b.Position;
        var a = hasRotationMove ? rotationMove * AetherMath.Deg2Rad : b.Rotation;
        b.SetTransformIgnoreContacts(ref p, a);
        if (hasRotationMove)
        {
            b.AngularDamping = savedAngularDamping;
            b.AngularVelocity = savedAngularVelocity;
        }
        if (hasPositionMove)
        {
            b.LinearDamping = savedLinearDamping;
            b.LinearVelocity = savedVelocity.ToAether();
        }
        hasRotationMove = hasPositionMove = false;
    }

    /// <summary>Drops pending moves (body disabled for the step).</summary>
    internal void CancelMoves() => hasRotationMove = hasPositionMove = false;

    /// <summary>
    /// The solver damps by v × (1 − step × d); this d makes that v / (1 + step × drag), the usual drag rule,
    /// forces of the step included.
    /// </summary>
    private static float Damping(float dragValue) => dragValue / (1 + Time.FixedStep * dragValue);

    internal static BodyType ToAether(RigidbodyType2D t) => t switch
    {
        RigidbodyType2D.Kinematic => BodyType.Kinematic,
        RigidbodyType2D.Static => BodyType.Static,
        _ => BodyType.Dynamic,
    };
}
