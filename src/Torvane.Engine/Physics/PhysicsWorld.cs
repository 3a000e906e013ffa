using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Torvane.Engine;

/// <summary>
/// The 2D physics world of a scene (top-down, zero gravity). The frame loop calls <see cref="Step"/> once per
/// physics step: objects' active flags and moved transforms are taken over, the world advances, transforms follow
/// their bodies, then collision-enter and trigger-stay callbacks run (outside the simulation, so they may change
/// anything). Removed with its scene.
/// </summary>
public sealed class PhysicsWorld : IDisposable
{
    private readonly List<PhysicsBody> bodies = new();
    // Rigid bodies, and the static bodies of lone colliders: the still ones are reread only when something they
    // depend on changed (an object's active flag, a component's enabled flag, a transform they hang from).
    private readonly List<PhysicsBody> moving = new();
    private readonly List<PhysicsBody> still = new();
    private (int Hierarchy, int Enabled, int Pose) stillRead = (-1, -1, -1);
    private bool stillUnderUi;
    private readonly ContactEvents events;
    private readonly TriggerScan triggerScan;
    private readonly List<(Collider2D A, Collider2D B)> triggers = new();
    private bool disposed;

    internal PhysicsWorld(Scene scene)
    {
        Scene = scene;
        Aether = new World(AVector2.Zero);
        events = new ContactEvents(Aether);
        triggerScan = new TriggerScan(Aether);
        Queries = new PhysicsQueries(Aether);
    }

    /// <summary>The scene this world belongs to.</summary>
    public Scene Scene { get; }

    /// <summary>Bodies in the world, rigid bodies and static collider bodies alike.</summary>
    public int BodyCount => bodies.Count;

    /// <summary>Physics steps taken so far.</summary>
    public long StepCount { get; private set; }

    internal World Aether { get; }

    internal PhysicsQueries Queries { get; }

    internal PhysicsBody CreateBody(GameObject host, Rigidbody2D? rigidbody, RigidbodyType2D type)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        var t = host.transform;
        var p = t.position2D;
        var r = t.rotation;
        var body = Aether.CreateBody(p.ToAether(), r * AetherMath.Deg2Rad, Rigidbody2D.ToAether(type));
        var pb = new PhysicsBody(this, body, host, rigidbody) { Index = bodies.Count, SyncedPosition = p, SyncedRotation = r };
        body.Tag = pb;
        bodies.Add(pb);
        var kind = rigidbody is null ? still : moving;
        pb.KindIndex = kind.Count;
        kind.Add(pb);
        if (rigidbody is null)
        {
            stillRead = (-1, -1, -1);
            MarkFeeding(t);
        }
        return pb;
    }

    internal void RemoveBody(PhysicsBody pb)
    {
        if (pb.Removed) return;
        pb.Removed = true;
        var last = bodies[^1];
        bodies[pb.Index] = last;
        last.Index = pb.Index;
        bodies.RemoveAt(bodies.Count - 1);
        var kind = pb.Rigidbody is null ? still : moving;
        var lastOfKind = kind[^1];
        kind[pb.KindIndex] = lastOfKind;
        lastOfKind.KindIndex = pb.KindIndex;
        kind.RemoveAt(kind.Count - 1);
        if (!disposed) Aether.Remove(pb.Body);
        foreach (var c in pb.Colliders) c.Orphan();
        pb.Colliders.Clear();
    }

    /// <summary>Puts a body and its transform at a new pose at once.</summary>
    internal void Teleport(PhysicsBody pb, Vector2 position, float degrees)
    {
        if (pb.Body.BodyType == BodyType.Static) triggerScan.StillBodiesChanged();
        pb.Body.SetTransform(position.ToAether(), degrees * AetherMath.Deg2Rad);
        WriteTransform(pb, position, degrees);
    }

    /// <summary>A body became or stopped being still (its kind changed).</summary>
    internal void BodyKindChanged() => triggerScan.StillBodiesChanged();

    /// <summary>One physics step of <paramref name="dt"/> seconds, then the contact callbacks.</summary>
    internal void Step(float dt)
    {
        if (disposed || dt <= 0) return;
        if (receiversRead != (Component.EnabledVersion, bodies.Count)) LookUpReceivers();
        BeforeStep(dt);
        events.BeginStep();
        nkast.Aether.Physics2D.Settings.ContinuousPhysics = Physics2D.continuousCollision;
        Aether.Step(dt);
        AfterStep();
        StepCount++;
        triggerScan.Collect(moving, triggers);
        events.Deliver(triggers);
    }

    // Each object's contact receivers are looked up (and kept) before a step, not on its first touch: a first
    // brush with a barrier mid-race would otherwise allocate. Adding a component or a body asks again.
    private (int Enabled, int Bodies) receiversRead = (-1, -1);

    private void LookUpReceivers()
    {
        receiversRead = (Component.EnabledVersion, bodies.Count);
        foreach (var pb in bodies)
        {
            LookUpReceivers(pb.Host);
            foreach (var c in pb.Colliders) LookUpReceivers(c.gameObject);
        }
    }

    private static void LookUpReceivers(GameObject go)
    {
        if (go.IsGone) return;
        go.ContactReceivers(PhysicsCallbacks.Trigger);
        go.ContactReceivers(PhysicsCallbacks.Collision);
    }

    private void BeforeStep(float dt)
    {
        for (var i = 0; i < moving.Count; i++) Sync(moving[i], dt);
        var stamp = (GameObject.HierarchyVersion, Component.EnabledVersion, Transform.StillPoseVersion);
        if (!stillUnderUi && stamp == stillRead) return;
        stillRead = stamp;
        for (var i = 0; i < still.Count; i++)
        {
            MarkFeeding(still[i].Host.transform);
            Sync(still[i], dt);
        }
    }

    /// <summary>Marks the transforms a still body hangs from, so a write to any of them has it reread.</summary>
    private void MarkFeeding(Transform t)
    {
        for (var a = t; a is not null && !a.FeedsStillBody; a = a.parent)
        {
            a.FeedsStillBody = true;
            // A UI rectangle places itself without a write: a body under one is reread every step.
            if (a is RectTransform) stillUnderUi = true;
        }
    }

    private void Sync(PhysicsBody pb, float dt)
    {
        var b = pb.Body;
        var rb = pb.Rigidbody;
        // A static body whose objects' active and enabled flags and poses are as last read has nothing to take over.
        if (rb is null && pb.LivenessRead == (GameObject.HierarchyVersion, Component.EnabledVersion)
            && !pb.Host.transform.PoseChangedSince(pb.PoseVersionRead)) return;
        if (rb is null) pb.LivenessRead = (GameObject.HierarchyVersion, Component.EnabledVersion);
        var active = rb is not null
            ? pb.Host.activeInHierarchy
            : pb.Colliders.Count > 0 && pb.Colliders[0].isActiveAndEnabled;
        if (b.Enabled != active) b.Enabled = active;
        if (!active) { rb?.CancelMoves(); return; }
        // Already known here: a static body's first collider is live, and a moving body's host is active.
        foreach (var c in pb.Colliders)
        {
            var live = rb is null
                ? c == pb.Colliders[0] || c.isActiveAndEnabled
                : c.gameObject == pb.Host ? c.enabled && !c.IsGone : c.isActiveAndEnabled;
            c.SetLive(live);
        }

        // Game code moved the object: the body jumps there. A static body nothing moved keeps its pose unread.
        var t = pb.Host.transform;
        if (rb is null && !t.PoseChangedSince(pb.PoseVersionRead)) return;
        if (rb is null) pb.PoseVersionRead = Transform.PoseVersion;
        var p = t.position;
        var r = t.rotation;
        if (p.X != pb.SyncedPosition.X || p.Y != pb.SyncedPosition.Y || r != pb.SyncedRotation)
        {
            if (b.BodyType == BodyType.Static) triggerScan.StillBodiesChanged();
            b.SetTransform(new AVector2(p.X, p.Y), r * AetherMath.Deg2Rad);
            pb.SyncedPosition = new Vector2(p.X, p.Y);
            pb.SyncedRotation = r;
        }
        rb?.BeginStep(b, dt);
    }

    private void AfterStep()
    {
        for (var i = 0; i < moving.Count; i++)
        {
            var pb = moving[i];
            var b = pb.Body;
            if (pb.Rigidbody is not { } rb || !b.Enabled) continue;
            rb.EndStep(b);
            if (b.BodyType == BodyType.Static || !b.Awake) continue;
            WriteTransform(pb, b.Position.ToNumerics(), b.Rotation * AetherMath.Rad2Deg);
        }
    }

    private static void WriteTransform(PhysicsBody pb, Vector2 position, float degrees)
    {
        // Read back: a parented transform may not return exactly what was written.
        (pb.SyncedPosition, pb.SyncedRotation) = pb.Host.transform.SetWorldPose2D(position, degrees);
    }

    /// <summary>Removes every body; the world steps no more.</summary>
    public void Dispose()
    {
        if (disposed) return;
        while (bodies.Count > 0) RemoveBody(bodies[^1]);
        disposed = true;
        Aether.Clear();
    }
}
