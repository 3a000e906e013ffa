/*
 * Turns a polygon outline into triangle indices by cutting off one convex corner at a time.
 * Triangulate takes the winding from SignedArea, uses Cross to judge each corner, and asks
 * ContainsOther whether another remaining corner blocks the cut. Whatever is left, three corners
 * in the usual case, goes out as a fan.
 */
using System.Numerics;

namespace Torvane.Engine;

/// <summary>Splits a simple polygon (either winding) into triangles by ear clipping.</summary>
internal static class Triangulator
{
    /// <summary>Indices into <paramref name="points"/>, three per triangle. Fewer than three distinct corners give none.</summary>
    public static int[] Triangulate(ReadOnlySpan<Vector2> points)
    {
        var n = points.Length;
        if (n < 3) return Array.Empty<int>();
        var remaining = new List<int>(n);
        for (var i = 0; i < n; i++) remaining.Add(i);
        // Zero area counts as counter-clockwise; the sign decides which turn direction is convex
        // below.
        var ccw = SignedArea(points) >= 0;
        var result = new List<int>((n - 2) * 3);

        var guard = 0;
        while (remaining.Count > 3 && guard++ < n * n)
        {
            var clipped = false;
            for (var i = 0; i < remaining.Count; i++)
            {
                var prev = remaining[(i + remaining.Count - 1) % remaining.Count];
                var cur = remaining[i];
                var next = remaining[(i + 1) % remaining.Count];
                var turn = Cross(points[prev], points[cur], points[next]);
                if (MathF.Abs(turn) < 1e-9f)
                {
                    // A corner on a straight edge adds nothing; dropping it keeps the rest clean.
                    remaining.RemoveAt(i);
                    clipped = true;
                    break;
                }
                // An ear must turn the same way as the outline and hold no other remaining corner;
                // a reflex corner fails the first test.
                if (turn > 0 != ccw || ContainsOther(points, remaining, prev, cur, next)) continue;
                result.Add(prev);
                result.Add(cur);
                result.Add(next);
                remaining.RemoveAt(i);
                clipped = true;
                break;
            }
            // A self-crossing outline has no ear left: fill the rest as a fan rather than dropping it.
            if (!clipped) break;
        }
        // With three corners left this runs once and emits the last triangle.
        for (var i = 1; i + 1 < remaining.Count; i++)
        {
            if (MathF.Abs(Cross(points[remaining[0]], points[remaining[i]], points[remaining[i + 1]])) < 1e-9f) continue;
            result.Add(remaining[0]);
            result.Add(remaining[i]);
            result.Add(remaining[i + 1]);
        }
        return result.ToArray();
    }

    public static float SignedArea(ReadOnlySpan<Vector2> points)
    {
        var a = 0f;
        // j trails i from the last point, so the closing edge counts: the square (0,0), (1,0),
        // (1,1), (0,1) sums to 2 and returns 1.
        for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
            a += points[j].X * points[i].Y - points[i].X * points[j].Y;
        return a * 0.5f;
    }

    private static float Cross(Vector2 a, Vector2 b, Vector2 c) => (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);

    private static bool ContainsOther(ReadOnlySpan<Vector2> p, List<int> remaining, int ia, int ib, int ic)
    {
        Vector2 a = p[ia], b = p[ib], c = p[ic];
        foreach (var k in remaining)
        {
            if (k == ia || k == ib || k == ic) continue;
            var q = p[k];
            // A repeated position sits exactly on a corner of the triangle and would otherwise
            // count as inside, blocking the ear.
            if (q == a || q == b || q == c) continue;
            var d1 = Cross(a, b, q);
            var d2 = Cross(b, c, q);
            var d3 = Cross(c, a, q);
            var hasNeg = d1 < 0 || d2 < 0 || d3 < 0;
            var hasPos = d1 > 0 || d2 > 0 || d3 > 0;
            // Without mixed signs q is inside or on an edge, whichever the winding.
            if (!(hasNeg && hasPos)) return true;
        }
        return false;
    }
}
