using System.Numerics;

namespace Torvane.Game;

/// <summary>
/// Refuses a centre line that crosses or runs back over itself, or whose road comes so close to another part of
/// itself that the barriers would overlap. Faults are reported at the nearest control points, which is what an
/// author edits. Every pass looks only at samples in neighbouring cells of a grid, so the work grows with the lap's
/// length, not its square.
/// </summary>
internal static class CircuitShapeCheck
{
    /// <summary>More segments than this in one small cell can only be road folded over itself.</summary>
    private const int MaxPerCell = 64;

    /// <summary>Segments nearer than this touch: a line doubling back lies on itself without a clean crossing.</summary>
    private const float Touch = 0.01f;

    /// <summary>What is wrong with the shape of the centre line, or null when it is sound.</summary>
    public static string? Fault(TrackGeometry track, Vector2[] control, float clearance)
    {
        var p = track.Points;
        var n = p.Length;
        var step = track.Length / n;
        if (Crossing(p, 2 * step) is { } crossing)
        {
            var (a, b) = (Nearest(control, p[crossing.I]), Nearest(control, p[crossing.J]));
            return crossing.Crowded
                ? $"the line runs over itself near point {a}"
                : a == b ? $"the line crosses itself near point {a}" : $"the line crosses itself near points {Math.Min(a, b)} and {Math.Max(a, b)}";
        }
        // A bend tighter than the distance to the barrier would fold the inner barrier over itself.
        var wall = clearance / 2;
        for (var i = 0; i < n; i++)
            if (MathF.Abs(track.Curvature[i]) * wall > 0.95f)
                return $"the bend near point {Nearest(control, p[i])} is too tight: radius {1 / MathF.Abs(track.Curvature[i]):F1}, " +
                    $"it needs at least {wall / 0.95f:F1} for the road and its run-off";
        // Two stretches that far apart along the road (more than a hairpin of the smallest sound radius) must keep
        // the road and both run-offs between them.
        var skip = (int)MathF.Ceiling(MathF.PI * clearance / 2 / step);
        if (TooClose(p, clearance, skip) is { } close)
            return $"the road passes within {close.Distance:F1} of itself near points {Nearest(control, p[close.I])} and " +
                $"{Nearest(control, p[close.J])}; it needs {clearance:F1} for the road and both run-offs";
        return null;
    }

    /// <summary>The first pair of segments (sample i to i+1) that are not neighbours and touch, or a cell so
    /// crowded that the line must lie over itself there.</summary>
    private static (int I, int J, bool Crowded)? Crossing(Vector2[] p, float cellSize)
    {
        var n = p.Length;
        var grid = new SampleGrid(p, cellSize, i => (p[i] + p[(i + 1) % n]) / 2);
        if (grid.Crowded(MaxPerCell) is { } crowded) return (crowded, crowded, true);
        (int I, int J, bool Crowded)? first = null;
        for (var i = 0; i < n && first is null; i++)
            foreach (var j in grid.Around(grid.Mid(i)))
            {
                if (j <= i || Gap(i, j, n) < 2) continue;
                if (SegmentDistance(p[i], p[(i + 1) % n], p[j], p[(j + 1) % n]) < Touch && (first is null || j < first.Value.J))
                    first = (i, j, false);
            }
        return first;
    }

    private static (int I, int J, float Distance)? TooClose(Vector2[] p, float clearance, int skip)
    {
        var n = p.Length;
        var grid = new SampleGrid(p, clearance, i => p[i]);
        for (var i = 0; i < n; i++)
        {
            (int I, int J, float Distance)? found = null;
            foreach (var j in grid.Around(p[i]))
            {
                if (j <= i || Gap(i, j, n) < skip) continue;
                var d = Vector2.Distance(p[i], p[j]);
                if (d < clearance && (found is null || j < found.Value.J)) found = (i, j, d);
            }
            if (found is not null) return found;
        }
        return null;
    }

    private static int Gap(int i, int j, int n)
    {
        var d = Math.Abs(i - j);
        return Math.Min(d, n - d);
    }

    private static int Nearest(Vector2[] control, Vector2 p)
    {
        var best = 0;
        for (var i = 1; i < control.Length; i++)
            if (Vector2.DistanceSquared(control[i], p) < Vector2.DistanceSquared(control[best], p)) best = i;
        return best;
    }

    /// <summary>The distance between segments ab and cd: 0 when they cross.</summary>
    internal static float SegmentDistance(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        static float Side(Vector2 o, Vector2 u, Vector2 v) => (u.X - o.X) * (v.Y - o.Y) - (u.Y - o.Y) * (v.X - o.X);
        var d1 = Side(c, d, a);
        var d2 = Side(c, d, b);
        var d3 = Side(a, b, c);
        var d4 = Side(a, b, d);
        if (((d1 > 0 && d2 < 0) || (d1 < 0 && d2 > 0)) && ((d3 > 0 && d4 < 0) || (d3 < 0 && d4 > 0))) return 0;
        // Parallel, collinear or apart: the nearest approach is at an end of one of them.
        return MathF.Min(MathF.Min(ToSegment(a, c, d), ToSegment(b, c, d)), MathF.Min(ToSegment(c, a, b), ToSegment(d, a, b)));
    }

    private static float ToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var len = ab.LengthSquared();
        var t = len > 0 ? Math.Clamp(Vector2.Dot(p - a, ab) / len, 0, 1) : 0;
        return Vector2.Distance(p, a + ab * t);
    }
}
