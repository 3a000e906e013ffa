using System.Numerics;
using System.Runtime.InteropServices;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;

namespace Torvane.Engine;

/// <summary>
/// Turns the world's contacts into component callbacks. Collision starts are noted while the world steps (with the
/// velocities before the solver acts) and counted per collider pair, so a collider sliding across the segments of
/// one edge chain enters once. Trigger overlaps come from <see cref="TriggerScan"/>. Both are delivered
/// after the step from reused buffers, so callbacks may add, destroy or deactivate anything.
/// </summary>
internal sealed class ContactEvents
{
    private readonly World world;
    private readonly Dictionary<long, int> touching = new();
    private readonly List<Enter> enters = new();
    private readonly List<Component> receivers = new();

    public ContactEvents(World world)
    {
        this.world = world;
        world.ContactManager.BeginContact = OnBeginContact;
        world.ContactManager.EndContact = OnEndContact;
    }

    public void BeginStep() => enters.Clear();

    /// <summary>Runs the callbacks of the step that just ended: collision enters first, then trigger stays.</summary>
    public void Deliver(List<(Collider2D A, Collider2D B)> triggers)
    {
        for (var i = 0; i < enters.Count; i++)
        {
            var e = enters[i];
            if (e.A.IsGone || e.B.IsGone) continue;
            SendCollision(e.A, e.B, e.RelativeVelocity);
            SendCollision(e.B, e.A, -e.RelativeVelocity);
        }
        enters.Clear();
        for (var i = 0; i < triggers.Count; i++)
        {
            var (a, b) = triggers[i];
            if (a.IsGone || b.IsGone) continue;
            SendTrigger(a, b);
            SendTrigger(b, a);
        }
        triggers.Clear();
    }

    private bool OnBeginContact(Contact contact)
    {
        if (!Solid(contact, out var a, out var b)) return true;
        ref var count = ref CollectionsMarshal.GetValueRefOrAddDefault(touching, Key(a, b), out _);
        count++;
        if (count == 1)
        {
            var va = contact.FixtureA.Body.LinearVelocity.ToNumerics();
            var vb = contact.FixtureB.Body.LinearVelocity.ToNumerics();
            enters.Add(new Enter(a, b, vb - va));
        }
        return true;
    }

    private void OnEndContact(Contact contact)
    {
        if (!Solid(contact, out var a, out var b)) return;
        var key = Key(a, b);
        if (!touching.TryGetValue(key, out var count)) return;
        if (count <= 1) touching.Remove(key);
        else touching[key] = count - 1;
    }

    private static bool Solid(Contact contact, out Collider2D a, out Collider2D b)
    {
        var fa = contact.FixtureA;
        var fb = contact.FixtureB;
        a = (fa.Tag as Collider2D)!;
        b = (fb.Tag as Collider2D)!;
        return !fa.IsSensor && !fb.IsSensor && a is not null && b is not null;
    }

    private static long Key(Collider2D a, Collider2D b)
    {
        var (lo, hi) = a.Id < b.Id ? (a.Id, b.Id) : (b.Id, a.Id);
        return ((long)lo << 32) | (uint)hi;
    }

    private void SendCollision(Collider2D self, Collider2D other, Vector2 relativeVelocity)
    {
        if (!Gather(self, PhysicsCallbacks.Collision)) return;
        var collision = new Collision2D(other.gameObject, other, relativeVelocity);
        try
        {
            foreach (var c in receivers)
            {
                if (!c.Started || !c.isActiveAndEnabled) continue;
                try { c.OnCollisionEnter2D(collision); }
                catch (Exception e) when (e is not CallbackException) { GameHost.ReportCallbackError(c, e); }
            }
        }
        finally
        {
            receivers.Clear();
        }
    }

    // Called straight, not through a delegate: a car sits in some trigger on most steps.
    private void SendTrigger(Collider2D self, Collider2D other)
    {
        if (!Gather(self, PhysicsCallbacks.Trigger)) return;
        try
        {
            foreach (var c in receivers)
            {
                if (!c.Started || !c.isActiveAndEnabled) continue;
                try { c.OnTriggerStay2D(other); }
                catch (Exception e) when (e is not CallbackException) { GameHost.ReportCallbackError(c, e); }
            }
        }
        finally
        {
            receivers.Clear();
        }
    }

    /// <summary>
    /// Collects the receivers of the collider's object, and of its rigid body's object when that is another one;
    /// false when there are none.
    /// </summary>
    private bool Gather(Collider2D self, PhysicsCallbacks kind)
    {
        var go = self.gameObject;
        Gather(go, kind);
        var rbObject = self.attachedRigidbody?.gameObject;
        if (rbObject is not null && rbObject != go) Gather(rbObject, kind);
        return receivers.Count > 0;
    }

    private void Gather(GameObject go, PhysicsCallbacks kind)
    {
        if (go.IsGone) return;
        var list = go.ContactReceivers(kind);
        for (var i = 0; i < list.Length; i++) receivers.Add(list[i]);
    }

    private readonly record struct Enter(Collider2D A, Collider2D B, Vector2 RelativeVelocity);
}
