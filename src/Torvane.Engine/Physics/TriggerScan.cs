using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using ATransform = nkast.Aether.Physics2D.Common.Transform;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Torvane.Engine;

/// <summary>
/// Finds, after each step, every collider pair overlapping where one is a trigger and one moves. The solver keeps no
/// contacts for triggers (its own overlap test allocates per call); instead each moving shape asks the broad phase
/// for its neighbours and the pairs are tested here with the solver's allocation-free shape routines. A moving shape
/// that is not a trigger can only meet a still trigger this way (a moving trigger finds it itself), so it asks a small
/// tree of the still triggers alone, rebuilt when bodies or shapes come or go or a still body moves.
/// </summary>
internal sealed class TriggerScan
{
    private readonly World world;
    private readonly BroadPhaseQueryCallback onProxy;
    private readonly BroadPhaseQueryCallback onStillTrigger;
    private DynamicTree<int> stillTriggers = new();
    private readonly List<(Fixture Fixture, int Child)> stillParts = new();
    private bool stillStale = true;
    // Pairs already found this step, by both colliders' ids: a shape of several parts may meet a trigger more than once.
    private readonly HashSet<long> foundKeys = new();
    private readonly EdgeShape edgeA = new(AVector2.Zero, new AVector2(1, 0));
    private readonly EdgeShape edgeB = new(AVector2.Zero, new AVector2(1, 0));
    private List<(Collider2D A, Collider2D B)> found = null!;
    private Fixture self = null!;
    private Collider2D selfCollider = null!;
    private int selfChild;
    private ATransform selfTransform;

    public TriggerScan(World world)
    {
        this.world = world;
        onProxy = OnProxy;
        onStillTrigger = OnStillTrigger;
        world.BodyAdded += (_, _) => stillStale = true;
        world.BodyRemoved += (_, _) => stillStale = true;
        world.FixtureAdded += (_, _, _) => stillStale = true;
        world.FixtureRemoved += (_, _, _) => stillStale = true;
        // Trigger pairs never become solver contacts.
        world.ContactManager.ContactFilter = static (a, b) => !a.IsSensor && !b.IsSensor;
    }

    /// <summary>A still body moved or changed its kind: the tree of still triggers is rebuilt before the next scan.</summary>
    public void StillBodiesChanged() => stillStale = true;

    public void Collect(List<PhysicsBody> bodies, List<(Collider2D A, Collider2D B)> into)
    {
        if (stillStale) RebuildStillTriggers();
        into.Clear();
        foundKeys.Clear();
        found = into;
        var broadPhase = world.ContactManager.BroadPhase;
        for (var i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i].Body;
            if (body.BodyType == BodyType.Static || !body.Enabled) continue;
            body.GetTransform(out selfTransform);
            foreach (var collider in bodies[i].Colliders)
            {
                if (!collider.Live) continue;
                selfCollider = collider;
                foreach (var fixture in collider.Fixtures)
                {
                    self = fixture;
                    for (selfChild = 0; selfChild < fixture.ProxyCount; selfChild++)
                    {
                        // The proxies' stored boxes are not kept current: take the shape's box now.
                        fixture.Shape.ComputeAABB(out var aabb, ref selfTransform, selfChild);
                        if (fixture.IsSensor) broadPhase.Query(onProxy, ref aabb);
                        else stillTriggers.Query(onStillTrigger, ref aabb);
                    }
                }
            }
        }
        found = null!;
        self = null!;
        selfCollider = null!;
    }

    private void RebuildStillTriggers()
    {
        stillStale = false;
        stillTriggers = new DynamicTree<int>();
        stillParts.Clear();
        foreach (var body in world.BodyList)
        {
            if (body.BodyType != BodyType.Static) continue;
            body.GetTransform(out var transform);
            foreach (var fixture in body.FixtureList)
            {
                if (!fixture.IsSensor) continue;
                for (var child = 0; child < fixture.Shape.ChildCount; child++)
                {
                    fixture.Shape.ComputeAABB(out var box, ref transform, child);
                    stillTriggers.SetUserData(stillTriggers.AddProxy(ref box), stillParts.Count);
                    stillParts.Add((fixture, child));
                }
            }
        }
    }

    private bool OnProxy(int proxyId)
    {
        var proxy = world.ContactManager.BroadPhase.GetProxy(proxyId);
        Consider(proxy.Fixture, proxy.ChildIndex);
        return true;
    }

    private bool OnStillTrigger(int proxyId)
    {
        var (fixture, child) = stillParts[stillTriggers.GetUserData(proxyId)];
        Consider(fixture, child);
        return true;
    }

    private void Consider(Fixture other, int otherChild)
    {
        if (!self.IsSensor && !other.IsSensor) return;
        var otherBody = other.Body;
        if (otherBody == self.Body || !otherBody.Enabled) return;
        if (other.Tag is not Collider2D otherCollider || !otherCollider.Live) return;
        // Two moving triggers find each other twice: the lower id reports. A moving shape that is no trigger looks
        // only among the still triggers, so a moving trigger reports it.
        if (otherBody.BodyType != BodyType.Static && other.IsSensor && otherCollider.Id < selfCollider.Id) return;
        var key = PairKey(selfCollider, otherCollider);
        if (foundKeys.Contains(key)) return;
        otherBody.GetTransform(out var otherTransform);
        if (Overlap(self.Shape, selfChild, ref selfTransform, other.Shape, otherChild, ref otherTransform))
        {
            found.Add((selfCollider, otherCollider));
            foundKeys.Add(key);
        }
    }

    private static long PairKey(Collider2D a, Collider2D b)
    {
        var (lo, hi) = a.Id < b.Id ? (a.Id, b.Id) : (b.Id, a.Id);
        return ((long)lo << 32) | (uint)hi;
    }

    private bool Overlap(Shape a, int childA, ref ATransform xa, Shape b, int childB, ref ATransform xb)
    {
        a = ChildOf(a, childA, edgeA);
        b = ChildOf(b, childB, edgeB);
        if (a is PolygonShape polyA && b is PolygonShape polyB) return PolygonOverlap.Test(polyA, ref xa, polyB, ref xb);
        var m = new Manifold();
        switch (a)
        {
            case PolygonShape pa when b is PolygonShape pb: Collision.CollidePolygons(ref m, pa, ref xa, pb, ref xb); break;
            case PolygonShape pa when b is CircleShape cb: Collision.CollidePolygonAndCircle(ref m, pa, ref xa, cb, ref xb); break;
            case PolygonShape pa when b is EdgeShape eb: Collision.CollideEdgeAndPolygon(ref m, eb, ref xb, pa, ref xa); break;
            case CircleShape ca when b is CircleShape cb: Collision.CollideCircles(ref m, ca, ref xa, cb, ref xb); break;
            case CircleShape ca when b is PolygonShape pb: Collision.CollidePolygonAndCircle(ref m, pb, ref xb, ca, ref xa); break;
            case CircleShape ca when b is EdgeShape eb: Collision.CollideEdgeAndCircle(ref m, eb, ref xb, ca, ref xa); break;
            case EdgeShape ea when b is PolygonShape pb: Collision.CollideEdgeAndPolygon(ref m, ea, ref xa, pb, ref xb); break;
            case EdgeShape ea when b is CircleShape cb: Collision.CollideEdgeAndCircle(ref m, ea, ref xa, cb, ref xb); break;
            default: return false; // two lines have no area to overlap
        }
        return m.PointCount > 0;
    }

    /// <summary>The segment of a chain the proxy stands for, written into a reused edge.</summary>
    private static Shape ChildOf(Shape shape, int child, EdgeShape scratch)
    {
        if (shape is not ChainShape chain) return shape;
        var v = chain.Vertices;
        scratch.Set(v[child], child + 1 < v.Count ? v[child + 1] : v[0]);
        return scratch;
    }
}
