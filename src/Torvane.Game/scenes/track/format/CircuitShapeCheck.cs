using System.Numerics;

namespace Torvane.Game;

/// <summary>
/// Refuses a centre line that crosses itself, or whose road comes so close to another part of itself that the
/// barriers would overlap. Faults are reported at the nearest control points, which is what an author edits.
/// </summary>
internal static class CircuitShapeCheck
{
    /// <summary>What is wrong with the shape of the centre line, or null when it is sound.</summary>
    public static string? Fault(TrackGeometry track, Vector2[] control, float clearance)
    {
        var p = track.Points;
        var n = p.Length;
        for (var i = 0; i < n; i++)
            for (var j = i + 2; j < n; j++)
            {
                if (i == 0 && j == n - 1) continue;
                if (Cross(p[i], p[(i + 1) % n], p[j], p[(j + 1) % n]))
                    return $"the line crosses itself near points {Nearest(control, p[i])} and {Nearest(control, p[j])}";
            }
        // A bend tighter than the distance to the barrier would fold the inner barrier over itself.
        var wall = clearance / 2;
        for (var i = 0; i < n; i++)
            if (MathF.Abs(track.Curvature[i]) * wall > 0.95f)
                return $"the bend near point {Nearest(control, p[i])} is too tight: radius {1 / MathF.Abs(track.Curvature[i]):F1}, " +
                    $"it needs at least {wall / 0.95f:F1} for the road and its run-off";
        // Two stretches that far apart along the road (more than a hairpin of the smallest sound radius) must keep
        // the road and both run-offs between them.
        var apart = MathF.PI * clearance / 2;
        var step = track.Length / n;
        var skip = (int)MathF.Ceiling(apart / step);
        for (var i = 0; i < n; i++)
            for (var j = i + skip; j < n && n - (j - i) >= skip; j++)
            {
                var d = Vector2.Distance(p[i], p[j]);
                if (d < clearance)
                    return $"the road passes within {d:F1} of itself near points {Nearest(control, p[i])} and " +
                        $"{Nearest(control, p[j])}; it needs {clearance:F1} for the road and both run-offs";
            }
        return null;
    }

    private static int Nearest(Vector2[] control, Vector2 p)
    {
        var best = 0;
        for (var i = 1; i < control.Length; i++)
            if (Vector2.DistanceSquared(control[i], p) < Vector2.DistanceSquared(control[best], p)) best = i;
        return best;
    }

    private static bool Cross(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        static float Side(Vector2 o, Vector2 u, Vector2 v) => (u.X - o.X) * (v.Y - o.Y) - (u.Y - o.Y) * (v.X - o.X);
        var d1 = Side(c, d, a);
        var d2 = Side(c, d, b);
        var d3 = Side(a, b, c);
        var d4 = Side(a, b, d);
        return ((d1 > 0 && d2 < 0) || (d1 < 0 && d2 > 0)) && ((d3 > 0 && d4 < 0) || (d3 < 0 && d4 > 0));
    }
}
