using System.Numerics;
using Torvane.Engine;

namespace Torvane.Engine.Tests.Rendering;

public class StaticPolygonsTests
{
    /// <summary>
    /// Ground laid as a track builder lays it: small pieces one after another along a winding path, a few huge ones
    /// between them, neighbours overlapping. Wherever the camera stands, every polygon whose box is in view is drawn
    /// with its own corners and colour, polygons come in the order they were added (which one covers which), far fewer
    /// commands than polygons, and nothing at all far away; also after more are added between frames.
    /// </summary>
    [Fact]
    public void A_batch_draws_every_polygon_in_view_with_its_corners_and_colour_in_the_order_added_in_few_commands()
    {
        StaticPolygons? batch = null;
        var random = new Random(26);
        var placed = new List<Vector2[]>();
        var at = Vector2.Zero;
        void Add(int n)
        {
            for (var i = 0; i < n; i++)
            {
                at += new Vector2(random.NextSingle() * 2 - 0.5f, random.NextSingle() * 2 - 1);
                var size = placed.Count % 50 == 49 ? 60f : 0.5f + random.NextSingle() * 2;
                // A triangle, a quad or a notched pentagon (not convex: its split matters).
                Vector2[] corners = (placed.Count % 3) switch
                {
                    0 => [at, at + new Vector2(size, 0), at + new Vector2(0, size)],
                    1 => [at, at + new Vector2(size, 0), at + new Vector2(size), at + new Vector2(0, size)],
                    _ => [at, at + new Vector2(size, 0), at + new Vector2(size), at + new Vector2(size / 2, size / 3), at + new Vector2(0, size)],
                };
                placed.Add(corners);
                // The red channel numbers the polygon, so the drawn order can be read back.
                batch!.Add(corners, new Color((placed.Count - 1) / 4096f, 0.5f, 0));
            }
        }
        using var w = new WorldScene(_ =>
        {
            batch = new GameObject("ground").AddComponent<StaticPolygons>();
            Add(400);
        });
        batch!.Add([Vector2.Zero, Vector2.One, new Vector2(2, 2)], Color.Red);     // no area: not kept
        batch.Add([Vector2.Zero, Vector2.UnitX, Vector2.UnitY], Color.Clear);      // never seen: not kept
        Assert.Equal(400, batch.Count);

        foreach (var (polygon, more) in new[] { (0, 0), (120, 0), (399, 150), (300, 0), (520, 0) })
        {
            if (more > 0) Add(more);
            var centre = placed[polygon][0];
            w.Camera!.transform.position = new Vector3(centre, -10);
            var frame = w.Frame();
            var view = new WorldView(centre, 108, new Vector2(1920, 1080));
            var drawn = new List<int>();
            foreach (var mesh in frame)
            {
                Assert.Equal(DrawKind.Mesh, mesh.Kind);
                for (var t = 0; t < mesh.TriangleCount; t++)
                {
                    var id = (int)MathF.Round(mesh.MeshTriangleColor(t).r * 4096);
                    mesh.MeshTriangle(t, out var a, out var b, out var c);
                    foreach (var corner in new[] { a, b, c })
                        Assert.Contains(placed[id], p => Vector2.Distance(view.ToScreen(p), corner) < 0.01f);
                    if (drawn.Count == 0 || drawn[^1] != id) drawn.Add(id);
                }
            }
            Assert.Equal(drawn.Order(), drawn);
            var inView = Enumerable.Range(0, placed.Count).Where(i => view.IsVisible(Min(placed[i]), Max(placed[i]))).ToArray();
            Assert.NotEmpty(inView);
            Assert.Empty(inView.Except(drawn));
            Assert.True(frame.Length * 3 < inView.Length, $"{frame.Length} commands for {inView.Length} polygons in view");
        }

        w.Camera!.transform.position = new Vector3(5000, 5000, -10);
        Assert.Empty(w.Frame());

        static Vector2 Min(Vector2[] p) => p.Aggregate(Vector2.Min);
        static Vector2 Max(Vector2[] p) => p.Aggregate(Vector2.Max);
    }
}
