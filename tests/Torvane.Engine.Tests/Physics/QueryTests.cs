/*
 * Checks point and ray queries against two boxes on the x axis, a trigger in front of a solid one,
 * so that both the choice of the nearest and the skipping of inactive objects show.
 */
using System.Numerics;
using Torvane.Engine;
using static Torvane.Engine.Tests.Physics.PhysicsScene;

namespace Torvane.Engine.Tests.Physics;

public class QueryTests
{
    [Fact]
    public void Points_and_rays_find_the_nearest_collider_of_an_active_object()
    {
        BoxCollider2D? near = null, far = null;
        using var host = Start(_ =>
        {
            near = StaticBox("near", new Vector2(5, 0), new Vector2(2, 2), trigger: true);
            far = StaticBox("far", new Vector2(10, 0), new Vector2(2, 2), trigger: false);
        });
        Assert.Same(near, Physics2D.OverlapPoint(new Vector2(5.5f, 0.5f)));
        // Near covers x 4 to 6 and far 9 to 11, so 7 lies in the gap.
        Assert.Null(Physics2D.OverlapPoint(new Vector2(7, 0)));

        var hit = Physics2D.Raycast(Vector2.Zero, Vector2.UnitX);
        Assert.Same(near, hit.collider);
        // The left face of near is at 5 - 1 = 4, which is also why the ray of length 3 below
        // misses.
        Assert.Equal(4f, hit.distance, 0.01f);
        Assert.Equal(new Vector2(-1, 0), hit.normal);
        Assert.False(Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, 3f));

        near!.gameObject.SetActive(false);
        Assert.Same(far, Physics2D.Raycast(Vector2.Zero, Vector2.UnitX).collider);
        Assert.Null(Physics2D.OverlapPoint(new Vector2(5.5f, 0.5f)));
    }
}
