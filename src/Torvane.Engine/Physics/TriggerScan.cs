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
/// tree of the still triggers alone, rebuilt when bodies or shapes come or go or a still body moves. It asks for a
/// box a margin wider than the shape and keeps the answer while the shape stays inside that box, so a car asks the
/// tree every few steps, not every step; the kept parts are in the tree's own order, so pairs are found in the same
/// order either way. Against each kept part it also keeps the last polygon answer until the shape has moved far
/// enough that the test could answer otherwise (<see cref="KeptOverlap"/>).
/// </summary>
internal sealed class TriggerScan
{
    private readonly World world;
    private readonly BroadPhaseQueryCallback onProxy;
    private readonly BroadPhaseQueryCallback onStillTrigger;
    private DynamicTree<int> stillTriggers = new();
    private readonly List<StillPart> stillParts = new();
    private PolygonShape? selfPolygon;
    private bool stillStale = true;
    // Counts rebuilds of the still triggers: a kept answer from before one is asked again.
    private int stillGeneration;
    // The still triggers near each moving shape that is not a trigger, by fixture (one entry per part of the shape).
    private readonly Dictionary<Fixture, Nearby[]> nearby = new();
    private Nearby asking = null!;
    // Where this collider's pairs start in the found list: a shape of several parts may meet a trigger more than once,
    // and only the same collider can find the same pair again in one step.
    private int selfFrom;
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
        world.FixtureRemoved += (_, _, fixture) =>
        {
            stillStale = true;
            nearby.Remove(fixture);
        };
        // Trigger pairs never become solver contacts.
        world.ContactManager.ContactFilter = static (a, b) => !a.IsSensor && !b.IsSensor;
    }

    /// <summary>A still body moved or changed its kind: the tree of still triggers is rebuilt before the next scan.</summary>
    public void StillBodiesChanged() => stillStale = true;

    public void Collect(List<PhysicsBody> bodies, List<(Collider2D A, Collider2D B)> into)
    {
        if (stillStale) RebuildStillTriggers();
        into.Clear();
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
                selfFrom = into.Count;
                foreach (var fixture in collider.Fixtures)
                {
                    self = fixture;
                    selfPolygon = fixture.Shape as PolygonShape;
                    for (selfChild = 0; selfChild < fixture.ProxyCount; selfChild++)
                    {
                        // The proxies' stored boxes are not kept current: take the shape's box now.
                        fixture.Shape.ComputeAABB(out var aabb, ref selfTransform, selfChild);
                        if (fixture.IsSensor) broadPhase.Query(onProxy, ref aabb);
                        else NearStillTriggers(fixture, selfChild, ref aabb);
                    }
                }
            }
        }
        found = null!;
        self = null!;
        selfPolygon = null;
        selfCollider = null!;
    }

    /// <summary>How far beyond a shape's box the still triggers near it are looked up, in world units.</summary>
    internal const float NearbyMargin = 1.5f;

    /// <summary>Considers the still triggers whose boxes meet <paramref name="box"/>, from the kept answer while it holds.</summary>
    private void NearStillTriggers(Fixture fixture, int child, ref AABB box)
    {
        if (!nearby.TryGetValue(fixture, out var parts) || parts.Length != fixture.ProxyCount)
        {
            parts = new Nearby[fixture.ProxyCount];
            for (var i = 0; i < parts.Length; i++) parts[i] = new Nearby();
            nearby[fixture] = parts;
        }
        var near = parts[child];
        if (near.Reach.Of != selfPolygon) near.Reach = new PolygonOverlap.Reaches(selfPolygon);
        if (near.Generation != stillGeneration || !near.Box.Contains(ref box))
        {
            near.Generation = stillGeneration;
            var margin = new AVector2(NearbyMargin, NearbyMargin);
            near.Box = new AABB(box.LowerBound - margin, box.UpperBound + margin);
            near.Parts.Clear();
            asking = near;
            stillTriggers.Query(onStillTrigger, ref near.Box);
            asking = null!;
            if (near.Kept.Length < near.Parts.Count) near.Kept = new KeptOverlap[Math.Max(near.Parts.Count, 2 * near.Kept.Length)];
            Array.Clear(near.Kept);
        }
        var list = near.Parts;
        var kept = near.Kept;
        for (var i = 0; i < list.Count; i++)
        {
            var part = list[i];
            var partBox = part.Box;
            if (AABB.TestOverlap(ref partBox, ref box)) ConsiderStill(part, ref kept[i], in near.Reach);
        }
    }

    /// <summary>
    /// <see cref="Consider"/> for a still trigger's part, from what was looked up of it once: a car against a
    /// checkpoint, the scan's usual pair.
    /// </summary>
    private void ConsiderStill(StillPart part, ref KeptOverlap kept, in PolygonOverlap.Reaches reach)
    {
        var body = part.Body;
        if (part.Polygon is not { } theirs || selfPolygon is not { } mine || !part.Fixture.IsSensor || body.BodyType != BodyType.Static)
        {
            Consider(part.Fixture, part.Child, ref kept);
            return;
        }
        if (body == self.Body || !body.Enabled || part.Collider is not { Live: true } otherCollider) return;
        for (var i = selfFrom; i < found.Count; i++)
            if (found[i].B == otherCollider) return;
        body.GetTransform(out var otherTransform);
        if (kept.Test(mine, ref selfTransform, theirs, ref otherTransform, in reach)) found.Add((selfCollider, otherCollider));
    }

    private void RebuildStillTriggers()
    {
        stillStale = false;
        stillGeneration++;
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
                    stillParts.Add(new StillPart(fixture, child, box));
                }
            }
        }
    }

    private bool OnProxy(int proxyId)
    {
        var proxy = world.ContactManager.BroadPhase.GetProxy(proxyId);
        noKept.Forget();
        Consider(proxy.Fixture, proxy.ChildIndex, ref noKept);
        return true;
    }

    // The slot of a pair whose answer is not kept (a moving trigger's pairs): forgotten before each use.
    private KeptOverlap noKept;

    private bool OnStillTrigger(int proxyId)
    {
        asking.Parts.Add(stillParts[stillTriggers.GetUserData(proxyId)]);
        return true;
    }

    /// <summary>Adds the pair when the shapes overlap; <paramref name="kept"/> is the pair's kept answer while the
    /// other stays still (see <see cref="KeptOverlap"/>).</summary>
    private void Consider(Fixture other, int otherChild, ref KeptOverlap kept)
    {
        if (!self.IsSensor && !other.IsSensor) return;
        var otherBody = other.Body;
        if (otherBody == self.Body || !otherBody.Enabled) return;
        if (other.Tag is not Collider2D otherCollider || !otherCollider.Live) return;
        // Two moving triggers find each other twice: the lower id reports. A moving shape that is no trigger looks
        // only among the still triggers, so a moving trigger reports it.
        if (otherBody.BodyType != BodyType.Static && other.IsSensor && otherCollider.Id < selfCollider.Id) return;
        for (var i = selfFrom; i < found.Count; i++)
            if (found[i].B == otherCollider) return;
        otherBody.GetTransform(out var otherTransform);
        var touching = otherBody.BodyType == BodyType.Static && self.Shape is PolygonShape mine && other.Shape is PolygonShape theirs
            ? kept.Test(mine, ref selfTransform, theirs, ref otherTransform)
            : Overlap(self.Shape, selfChild, ref selfTransform, other.Shape, otherChild, ref otherTransform);
        if (touching) found.Add((selfCollider, otherCollider));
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

    /// <summary>A still trigger's part with what the scan reads of it each step looked up once.</summary>
    private sealed class StillPart(Fixture fixture, int child, AABB box)
    {
        public readonly Fixture Fixture = fixture;
        public readonly int Child = child;
        public readonly AABB Box = box;
        public readonly Body Body = fixture.Body;
        public readonly Collider2D? Collider = fixture.Tag as Collider2D;
        public readonly PolygonShape? Polygon = fixture.Shape as PolygonShape;
    }

    /// <summary>The still triggers whose boxes met <see cref="Box"/> when the tree was last asked, in its order.</summary>
    private sealed class Nearby
    {
        public AABB Box;
        public int Generation = -1;
        // Both start with room for more still triggers than a car meets at once, so reaching a denser stretch of
        // checkpoints mid-race grows neither (an allocation in a steady race).
        public readonly List<StillPart> Parts = new(16);
        // The moving shape's reach, worked out once (it is this part's for good).
        public PolygonOverlap.Reaches Reach;
        // The answer kept for each of Parts, in the same order.
        public KeptOverlap[] Kept = new KeptOverlap[16];
    }
}
