/*
 * Answers point and ray queries by passing the physics world callbacks that leave their result in
 * fields, which the query method then reads and clears. The delegates are built once, so they
 * cannot capture a query's arguments; those fields carry them instead. Queries on one instance
 * must therefore not overlap or run on several threads.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Torvane.Engine;

/// <summary>Point and ray queries on one world, with cached callbacks so a query allocates nothing.</summary>
internal sealed class PhysicsQueries
{
    private readonly World world;
    private readonly BroadPhaseQueryCallback onPointProxy;
    private readonly RayCastReportFixtureDelegate onRayHit;
    private AVector2 point;
    private Collider2D? pointHit;
    private Collider2D? rayCollider;
    private Vector2 rayPoint;
    private Vector2 rayNormal;
    private float rayFraction;

    public PhysicsQueries(World world)
    {
        this.world = world;
        onPointProxy = OnPointProxy;
        onRayHit = OnRayHit;
    }

    public Collider2D? OverlapPoint(Vector2 at)
    {
        point = at.ToAether();
        pointHit = null;
        var aabb = new AABB(point - new AVector2(1e-4f), point + new AVector2(1e-4f));
        world.ContactManager.BroadPhase.Query(onPointProxy, ref aabb);
        var hit = pointHit;
        pointHit = null;
        return hit;
    }

    public RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance)
    {
        var length = direction.Length();
        if (length < 1e-6f || !(distance > 0)) return default;
        // An infinite distance times a zero direction component would give NaN, so the ray is
        // capped to keep its end finite.
        distance = MathF.Min(distance, 1e5f);
        var end = origin + direction / length * distance;
        rayCollider = null;
        world.RayCast(onRayHit, origin.ToAether(), end.ToAether());
        // The fraction is relative to the capped length: 0.25 along an 8-unit ray gives distance
        // 2.
        var hit = rayCollider is null ? default : new RaycastHit2D(rayCollider, rayPoint, rayNormal, rayFraction * distance, rayFraction);
        rayCollider = null;
        return hit;
    }

    private bool OnPointProxy(int proxyId)
    {
        var fixture = world.ContactManager.BroadPhase.GetProxy(proxyId).Fixture;
        // The tiny box only finds candidates, so the exact shape is tested here; true continues
        // the search, false ends it.
        if (fixture.Tag is not Collider2D c || !c.isActiveAndEnabled || !fixture.TestPoint(ref point)) return true;
        pointHit = c;
        return false;
    }

    private float OnRayHit(Fixture fixture, AVector2 at, AVector2 normal, float fraction)
    {
        // Returning -1 skips this fixture and leaves the ray's length unchanged.
        if (fixture.Tag is not Collider2D c || !c.isActiveAndEnabled) return -1;
        rayCollider = c;
        rayPoint = at.ToNumerics();
        rayNormal = normal.ToNumerics();
        rayFraction = fraction;
        return fraction; // clip: keep looking for a nearer hit
    }
}
