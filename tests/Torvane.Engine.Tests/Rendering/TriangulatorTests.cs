/*
 * Checks the triangle indices that Triangulator.Triangulate returns and the ones PolygonRenderer
 * keeps for its points. The outline theory tests each shape in both windings by summed area and by
 * triangle centres, using the geometry helpers at the bottom of the class. The other tests cover
 * degenerate input, a self-crossing outline, and a renderer whose points are set twice under a
 * headless host.
 */
using System.Numerics;
using Torvane.Engine;

namespace Torvane.Engine.Tests.Rendering;

public class TriangulatorTests
{
    public static TheoryData<string, Vector2[]> Outlines() => new()
    {
        { "square", [new(0, 0), new(2, 0), new(2, 2), new(0, 2)] },
        { "L, concave", [new(0, 0), new(3, 0), new(3, 1), new(1, 1), new(1, 3), new(0, 3)] },
        { "star", Star(5, 1, 0.4f) },
        { "kerb strip with corners on straight edges", [new(0, 0), new(1, 0), new(2, 0), new(3, 0), new(3, 0.3f), new(1.5f, 0.3f), new(0, 0.3f)] },
        { "U, deep notch", [new(0, 0), new(4, 0), new(4, 4), new(3, 4), new(3, 1), new(1, 1), new(1, 4), new(0, 4)] },
    };

    [Theory]
    [MemberData(nameof(Outlines))]
    public void CoversTheOutlineExactlyInEitherWinding(string shape, Vector2[] outline)
    {
        foreach (var points in new[] { outline, outline.Reverse().ToArray() })
        {
            var tris = Triangulator.Triangulate(points);
            Assert.True(tris.Length % 3 == 0, shape);
            // For the L this must reach 5: a 3 by 1 foot plus a 1 by 2 upright.
            var area = 0f;
            for (var i = 0; i < tris.Length; i += 3)
            {
                var a = TriangleArea(points[tris[i]], points[tris[i + 1]], points[tris[i + 2]]);
                // The kerb strip has corners such as (0,0), (1,0), (2,0) on one line; a triangle
                // cut from those three has zero area and fails here.
                Assert.True(a > 1e-6f, $"{shape}: empty triangle");
                area += a;
            }
            // Summed triangle area equals the polygon's only if no triangle pokes outside or overlaps another.
            Assert.Equal(MathF.Abs(Triangulator.SignedArea(points)), area, 3);
            // Area alone could balance out if one triangle filled a notch while an equal part
            // stayed uncovered, so the centres are tested too.
            foreach (var centre in Centres(points, tris)) Assert.True(Inside(points, centre), $"{shape}: triangle outside");
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void TooFewCornersGiveNothing(int corners) =>
        Assert.Empty(Triangulator.Triangulate(new Vector2[corners]));

    [Fact]
    public void CornersAllOnOneLineGiveNothing() =>
        Assert.Empty(Triangulator.Triangulate([new(0, 0), new(1, 0), new(2, 0), new(3, 0)]));

    [Fact]
    public void ASelfCrossingOutlineStillEnds()
    {
        // The two diagonals cross at (1,1). Four corners make at most two triangles, hence the
        // limit of 6 indices.
        Vector2[] bowtie = [new(0, 0), new(2, 2), new(2, 0), new(0, 2)];
        var tris = Triangulator.Triangulate(bowtie);
        Assert.True(tris.Length is > 0 and <= 6);
    }

    [Fact]
    public void RendererTriangulatesAgainOnlyWhenPointsAreSet()
    {
        using var host = new HeadlessHost();
        var p = new GameObject("p").AddComponent<PolygonRenderer>();
        p.points = [new(0, 0), new(1, 0), new(0, 1)];
        Assert.Equal(3, p.Triangles.Length);
        p.points = [new(0, 0), new(1, 0), new(1, 1), new(0, 1)];
        Assert.Equal(6, p.Triangles.Length);
    }

    private static Vector2[] Star(int tips, float outer, float inner) =>
        Enumerable.Range(0, tips * 2).Select(i =>
        {
            // Even corners lie on the outer radius and odd ones on the inner; 5 tips give 10
            // corners 36 degrees apart.
            var r = i % 2 == 0 ? outer : inner;
            var a = i * MathF.PI / tips;
            return new Vector2(r * MathF.Cos(a), r * MathF.Sin(a));
        }).ToArray();

    private static float TriangleArea(Vector2 a, Vector2 b, Vector2 c) =>
        MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X)) * 0.5f;

    private static IEnumerable<Vector2> Centres(Vector2[] p, int[] t)
    {
        for (var i = 0; i < t.Length; i += 3) yield return (p[t[i]] + p[t[i + 1]] + p[t[i + 2]]) / 3;
    }

    private static bool Inside(Vector2[] poly, Vector2 q)
    {
        var inside = false;
        // Even-odd rule: each edge crossed by a ray from q towards +X flips the result. Horizontal
        // edges fail the first comparison, so the division never sees a zero height.
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
            if ((poly[i].Y > q.Y) != (poly[j].Y > q.Y)
                && q.X < (poly[j].X - poly[i].X) * (q.Y - poly[i].Y) / (poly[j].Y - poly[i].Y) + poly[i].X)
                inside = !inside;
        return inside;
    }
}
