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

    /// <summary>
    /// A kept answer must be the polygon test's own at every step of a car driving, turning and sliding through and
    /// past gates and a wedge, in steps from a crawl to a racing car's, the kept answer asked at every pose.
    /// </summary>
    [Theory]
    [InlineData(0.02f)]
    [InlineData(0.2f)]
    [InlineData(0.6f)]
    public void A_kept_answer_is_the_tests_own_at_every_pose_of_a_moving_car(float stepLength)
    {
        var car = Box(1.0f, 2.2f);
        var stills = new (PolygonShape Shape, ATransform At)[]
        {
            (Box(12f, 0.3f), new ATransform(new Vector2(0, 0), 0.3f)),
            (Box(12f, 0.3f), new ATransform(new Vector2(3, 4), -1.1f)),
            (new PolygonShape(new Vertices { new(0, 0), new(2, 0), new(0.4f, 1.5f) }, 1), new ATransform(new Vector2(-2, 2), 0.5f)),
            (Box(3f, 3f), new ATransform(new Vector2(1, -3), 0.2f)),
        };
        var kept = new KeptOverlap[stills.Length];
        var random = new Random(7);
        var (x, y, heading) = (-4f, -2f, 0.4f);
        int touching = 0, apart = 0, asked = 0;
        for (var step = 0; step < 20000; step++)
        {
            // Wander inside the area of the gates, turning back toward the middle when far out.
            heading += Next(random, 0.15f) + (x * x + y * y > 25 ? 0.5f : 0);
            var length = stepLength * (float)random.NextDouble();
            (x, y) = (x + MathF.Cos(heading) * length, y + MathF.Sin(heading) * length);
            var xa = new ATransform(new Vector2(x, y), heading - MathF.PI / 2);
            for (var i = 0; i < stills.Length; i++)
            {
                var xb = stills[i].At;
                var expected = PolygonOverlap.Test(car, ref xa, stills[i].Shape, ref xb);
                Assert.Equal(expected, kept[i].Test(car, ref xa, stills[i].Shape, ref xb));
                asked++;
                if (expected) touching++;
                else apart++;
            }
        }
        Assert.True(touching > asked / 50 && apart > asked / 50, $"{touching} touching, {apart} apart");
    }

    private static PolygonShape Box(float width, float height)
    {
        var (w, h) = (width / 2, height / 2);
        return new PolygonShape(new Vertices { new(-w, -h), new(w, -h), new(w, h), new(-w, h) }, 1);
    }

    private static float Next(Random r, float range) => (float)(r.NextDouble() * 2 - 1) * range;
}
