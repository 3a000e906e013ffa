using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using Torvane.Engine;
using ATransform = nkast.Aether.Physics2D.Common.Transform;

namespace Torvane.Engine.Tests.Physics;

public class PolygonOverlapTests
{
    /// <summary>
    /// The trigger scan's own polygon test must say "touching" exactly where the solver's contact would: a car's box
    /// against long thin gates, a triangle and a box, at random poses around the edge of contact.
    /// </summary>
    [Fact]
    public void Agrees_with_the_solvers_polygon_contact_at_poses_around_the_edge_of_contact()
    {
        var car = Box(1.0f, 2.2f);
        var gate = Box(12f, 0.3f);
        var wedge = new PolygonShape(new Vertices { new(0, 0), new(2, 0), new(0.4f, 1.5f) }, 1);
        var pairs = new[] { (car, gate), (gate, car), (car, wedge), (wedge, car), (car, car) };
        var random = new Random(26);
        int touching = 0, apart = 0;
        foreach (var (a, b) in pairs)
        {
            for (var i = 0; i < 2000; i++)
            {
                var xa = new ATransform(new Vector2(Next(random, 3), Next(random, 3)), Next(random, MathF.PI));
                var xb = new ATransform(new Vector2(Next(random, 6), Next(random, 6)), Next(random, MathF.PI));
                var manifold = new Manifold();
                Collision.CollidePolygons(ref manifold, a, ref xa, b, ref xb);
                var expected = manifold.PointCount > 0;
                Assert.Equal(expected, PolygonOverlap.Test(a, ref xa, b, ref xb));
                if (expected) touching++;
                else apart++;
            }
        }
        // Both answers must have come up often, or the poses missed the edge.
        Assert.True(touching > 1000 && apart > 1000, $"{touching} touching, {apart} apart");
    }

    private static PolygonShape Box(float width, float height)
    {
        var (w, h) = (width / 2, height / 2);
        return new PolygonShape(new Vertices { new(-w, -h), new(w, -h), new(w, h), new(-w, h) }, 1);
    }

    private static float Next(Random r, float range) => (float)(r.NextDouble() * 2 - 1) * range;
}
