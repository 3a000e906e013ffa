using System.Numerics;
using Torvane.Engine;

namespace Torvane.Engine.Tests.Rendering;

public class RendererTests
{
    private const float Ppu = 108; // 1080 px / (2 * 5 units)

    [Fact]
    public void SpriteIsPlacedSizedTurnedAndMirroredAsTheCameraSeesIt()
    {
        SpriteRenderer? r = null;
        using var w = new WorldScene(_ =>
        {
            r = WorldScene.Sprite("car", new Vector2(11, 1), Color.White);
            r.transform.localScale = new Vector3(2, 1, 1);
            r.transform.rotation = 30;
        });
        w.Camera!.transform.position = new Vector3(10, 0, 0);
        var c = Assert.Single(w.Frame());
        Assert.Equal(DrawKind.Sprite, c.Kind);
        // The sprite is one unit right of and above the camera, so the camera's own offset of 10
        // must drop out.
        Assert.Equal(new Vector2(960 + Ppu, 540 - Ppu), c.Position);
        // The sprite is 2 by 1 units before scaling, and the x scale of 2 makes it 4 wide.
        Assert.Equal(new Vector2(4 * Ppu, 1 * Ppu), c.Size);
        Assert.Equal(-30, c.Rotation);   // counter-clockwise in the world is clockwise on screen
        Assert.False(c.FlipX);

        // The sign of the scale must go into FlipX and leave the size positive.
        r!.transform.localScale = new Vector3(-2, 1, 1);
        c = Assert.Single(w.Frame());
        Assert.True(c.FlipX);
        Assert.Equal(new Vector2(4 * Ppu, Ppu), c.Size);

        r.flipX = true;   // mirrored twice reads straight again
        Assert.False(Assert.Single(w.Frame()).FlipX);

        r.size = new Vector2(0.5f, 3);   // a set size replaces the scale, sign included
        c = Assert.Single(w.Frame());
        Assert.True(c.FlipX);
        Assert.Equal(new Vector2(0.5f * Ppu, 3 * Ppu), c.Size);
    }

    [Fact]
    public void BorderedSpriteScalesItsBordersWithTheWorld()
    {
        using var w = new WorldScene(_ =>
        {
            var r = new GameObject("panel").AddComponent<SpriteRenderer>();
            r.sprite = new Sprite(WorldScene.Texture(24, 24), 54) { Border = new Vector4(6, 4, 6, 2) };
            r.size = new Vector2(4, 2);
        });
        var c = Assert.Single(w.Frame());
        Assert.Equal(new Vector4(12, 8, 12, 4), c.Border);       // 108 / 54 = 2 window px per texture px
        // The source border stays in texture pixels, unlike the scaled one above.
        Assert.Equal(new Vector4(6, 4, 6, 2), c.SourceBorder);
    }

    [Fact]
    public void PolygonTrianglesFollowTheObject()
    {
        using var w = new WorldScene(_ =>
        {
            var p = new GameObject("square").AddComponent<PolygonRenderer>();
            p.points = [new(0, 0), new(1, 0), new(1, 1), new(0, 1)];
            p.transform.position = new Vector3(1, 1, 0);
            p.transform.rotation = 90;
        });
        var mesh = Assert.Single(w.Frame());
        Assert.Equal(DrawKind.Mesh, mesh.Kind);
        Assert.Equal(2, mesh.TriangleCount);
        var corners = WorldScene.TriangleCorners(mesh).Select(Round).Distinct().OrderBy(v => v.X).ThenBy(v => v.Y).ToArray();
        // Turned a quarter about (1, 1): the square covers x 0..1, y 1..2 in the world.
        Vector2[] expected = [Screen(0, 1), Screen(0, 2), Screen(1, 1), Screen(1, 2)];
        Assert.Equal(expected.Select(Round).OrderBy(v => v.X).ThenBy(v => v.Y), corners);
    }

    [Fact]
    public void PolygonDrawnOnceStillFollowsItsParentAndNewCorners()
    {
        PolygonRenderer? p = null;
        using var w = new WorldScene(_ =>
        {
            var parent = new GameObject("scenery");
            p = new GameObject("square", parent.transform).AddComponent<PolygonRenderer>();
            p.points = [new(0, 0), new(1, 0), new(1, 1), new(0, 1)];
        });
        Assert.Equal(Screen(0, 0), Corners(w.Frame())[0]);

        p!.transform.parent!.position = new Vector3(2, 1, 0);
        Assert.Equal(Screen(2, 1), Corners(w.Frame())[0]);

        p.transform.parent.position = new Vector3(40, 0, 0);   // beyond the window's right edge
        Assert.Empty(w.Frame());

        p.transform.parent.position = Vector3.Zero;
        p.points = [new(-1, -1), new(1, -1), new(1, 1), new(-1, 1)];
        Assert.Equal(Screen(-1, -1), Corners(w.Frame())[0]);

        static Vector2[] Corners(DrawCommand[] meshes) =>
            meshes.SelectMany(WorldScene.TriangleCorners).Select(Round).Distinct().OrderBy(v => v.X).ThenByDescending(v => v.Y).ToArray();
    }

    [Fact]
    public void SceneryOutOfViewIsDrawnAgainWhenMovedShownOrAddedAndKeepsItsOrder()
    {
        // A field of still squares, most far out of view; each square's red channel (hundredths) names it.
        var squares = new List<PolygonRenderer>();
        using var w = new WorldScene(_ =>
        {
            for (var i = 0; i < 40; i++)
            {
                var p = new GameObject($"tile{i}").AddComponent<PolygonRenderer>();
                p.points = [new(0, 0), new(1, 0), new(1, 1), new(0, 1)];
                p.color = new Color(i / 100f, 0, 0);
                p.sortingOrder = i % 2 == 0 ? 1 : 0;
                // Tiles 0 to 3 stand at x -4, -2, 0 and 2. The rest start at (32, 8) for tile 4
                // and run further away, well past the right edge.
                p.transform.position = new Vector3(i < 4 ? i * 2 - 4 : 20 + i * 3, i < 4 ? 0 : i * 2, 0);
                squares.Add(p);
            }
        });
        // In view: tiles 0..3; order 0 (odd) before order 1 (even), then creation order.
        Assert.Equal([1, 3, 0, 2], Drawn(w.Frame()));

        squares[30].transform.position = new Vector3(-1, -3, 0);   // moved into view after the index was built
        squares[2].gameObject.SetActive(false);
        // Tile 30 is even, so it has order 1 and comes after tile 0; tile 2 is switched off.
        Assert.Equal([1, 3, 0, 30], Drawn(w.Frame()));

        squares[2].gameObject.SetActive(true);
        squares[31].sortingOrder = -1;                             // reordered while out of view, then shown by its parent
        var holder = new GameObject("holder");
        squares[31].transform.SetParent(holder.transform);
        // Tile 31 lies at (113, 62) and the holder moves by (-113, -60), so the tile ends at (0,
        // 2), in view without its own position being set.
        holder.transform.position = new Vector3(-20 - 31 * 3, -62 + 2, 0);
        var added = new GameObject("added").AddComponent<PolygonRenderer>();
        added.points = [new(0, 0), new(1, 0), new(1, 1), new(0, 1)];
        added.color = new Color(0.99f, 0, 0);
        // Tile 31 leads with order -1. The added square, 99, keeps the default order 0 and was
        // created last, so it follows 1 and 3 but precedes the even tiles.
        Assert.Equal([31, 1, 3, 99, 0, 2, 30], Drawn(w.Frame()));

        // Tile 5 stands at (35, 10), so corners 100 units out cover the whole view. It takes its
        // place by creation order, between 3 and 99.
        squares[5].points = [new(-100, -100), new(100, -100), new(100, 100), new(-100, 100)];   // new corners reach the view
        Assert.Equal([31, 1, 3, 5, 99, 0, 2, 30], Drawn(w.Frame()));

        // Reads the tile number back from the red channel; Distinct merges the two triangles of a
        // square and keeps the order of first appearance.
        static int[] Drawn(DrawCommand[] tris) => tris.Select(t => (int)MathF.Round(t.Color.r * 100)).Distinct().ToArray();
    }

    [Theory]
    [InlineData(false, 4, 3)]
    [InlineData(true, 4, 4)]
    [InlineData(false, 2, 1)]
    public void LineDrawsOneSegmentPerPairAndClosesALoop(bool loop, int corners, int segments)
    {
        using var w = new WorldScene(_ =>
        {
            var l = new GameObject("line").AddComponent<LineRenderer>();
            l.points = new[] { new Vector2(0, 0), new(1, 0), new(1, 1), new(0, 1) }[..corners];
            l.loop = loop;
            l.width = 0.5f;
        });
        var lines = WorldScene.Segments(w.Frame());
        Assert.Equal(segments, lines.Length);
        Assert.All(lines, l => Assert.Equal(0.5f * Ppu, l.Thickness));
        // Thick: a round joint at every corner a segment ends on, but the open line's last.
        Assert.Equal(Enumerable.Range(0, segments).Select(k => loop || k < segments - 1), lines.Select(l => l.Joint));
        if (loop) Assert.Equal((lines[^1].A, lines[^1].B), (Screen(0, 1), Screen(0, 0)));
    }

    [Fact]
    public void LineSegmentsOffScreenAreSkipped()
    {
        using var w = new WorldScene(_ =>
        {
            var l = new GameObject("line").AddComponent<LineRenderer>();
            l.points = [new(0, 0), new(3, 0), new(30, 0), new(30, 20), new(0, 20)];
            l.width = 0.01f;
        });
        // The second segment leaves the window but starts inside it; the last two lie wholly right of and above it.
        var lines = WorldScene.Segments(w.Frame()).Select(s => (s.A, s.B));
        Assert.Equal([(Screen(0, 0), Screen(3, 0)), (Screen(3, 0), Screen(30, 0))], lines);
    }

    [Fact]
    public void LongLineDrawnOnceFollowsItsObjectAndNewCornersAndSkipsRunsOffScreen()
    {
        LineRenderer? l = null;
        // 100 one-unit segments along x: only those from 0 to about 9 units lie in the window.
        var corners = Enumerable.Range(0, 101).Select(i => new Vector2(i, 0)).ToArray();
        using var w = new WorldScene(_ =>
        {
            l = new GameObject("line").AddComponent<LineRenderer>();
            l.points = corners;
            l.width = 0.01f;
        });
        var frame = w.Frame();
        // One command for the runs in view; their segments off the window are not drawn.
        Assert.Single(frame);
        var lines = WorldScene.Segments(frame);
        Assert.InRange(lines.Length, 9, 10);
        Assert.Equal((Screen(0, 0), Screen(1, 0)), (lines[0].A, lines[0].B));

        l!.transform.position = new Vector3(-50, 1, 0);   // segments 41 to 59 are now the visible ones
        lines = WorldScene.Segments(w.Frame());
        Assert.Equal(Screen(-9, 1), lines[0].A);
        Assert.Equal(Screen(9, 1), lines[^1].B);

        l.transform.position = new Vector3(-1, 0, 0);
        l.points = [new(0, 0), new(0, 1)];
        var single = Assert.Single(WorldScene.Segments(w.Frame()));
        Assert.Equal((Screen(-1, 0), Screen(-1, 1)), (single.A, single.B));
    }

    /// <summary>
    /// World to window pixels for a camera at the origin: Screen(2, 1) is (960 + 216, 540 - 108) =
    /// (1176, 432).
    /// </summary>
    private static Vector2 Screen(float x, float y) => new(960 + x * Ppu, 540 - y * Ppu);

    /// <summary>
    /// Hundredths of a pixel are kept, so that float noise does not make one shared corner look
    /// like two.
    /// </summary>
    private static Vector2 Round(Vector2 v) => new(MathF.Round(v.X, 2), MathF.Round(v.Y, 2));
}
