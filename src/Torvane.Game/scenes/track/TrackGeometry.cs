using System.Numerics;

namespace Torvane.Game;

/// <summary>
/// The centre line of a closed circuit sampled at even steps (a Catmull-Rom curve through the control points),
/// with the headings, normals and curvature the scene builder needs to lay road, curbs, barriers and checkpoints.
/// </summary>
public sealed class TrackGeometry
{
    public TrackGeometry(IReadOnlyList<Vector2> controlPoints, float step = 1f)
    {
        if (controlPoints.Count < 3) throw new ArgumentException("a circuit needs at least three control points");
        var dense = new List<Vector2>();
        var n = controlPoints.Count;
        for (var i = 0; i < n; i++)
        {
            var p0 = controlPoints[(i - 1 + n) % n];
            var p1 = controlPoints[i];
            var p2 = controlPoints[(i + 1) % n];
            var p3 = controlPoints[(i + 2) % n];
            for (var k = 0; k < 32; k++) dense.Add(CatmullRom(p0, p1, p2, p3, k / 32f));
        }
        Points = Resample(dense, step);
        var count = Points.Length;
        Tangents = new Vector2[count];
        Curvature = new float[count];
        for (var i = 0; i < count; i++)
        {
            var prev = Points[(i - 1 + count) % count];
            var next = Points[(i + 1) % count];
            Tangents[i] = Vector2.Normalize(next - prev);
        }
        for (var i = 0; i < count; i++)
        {
            // Signed turn per unit length over a few samples: positive bends left, negative right.
            const int span = 3;
            var a = Tangents[(i - span + count) % count];
            var b = Tangents[(i + span) % count];
            var turn = MathF.Atan2(a.X * b.Y - a.Y * b.X, Vector2.Dot(a, b));
            Curvature[i] = turn / (2 * span * step);
        }
        Length = 0;
        for (var i = 0; i < count; i++) Length += Vector2.Distance(Points[i], Points[(i + 1) % count]);
    }

    /// <summary>Centre line samples in driving order; the last joins the first.</summary>
    public Vector2[] Points { get; }

    public Vector2[] Tangents { get; }

    /// <summary>Signed curvature (1/radius) at each sample; positive for a left bend.</summary>
    public float[] Curvature { get; }

    public float Length { get; }

    public int Count => Points.Length;

    /// <summary>Unit vector to the left of the driving direction at sample i.</summary>
    public Vector2 Left(int i) => new(-Tangents[i].Y, Tangents[i].X);

    /// <summary>A point beside the centre line: positive offsets to the left.</summary>
    public Vector2 Offset(int i, float offset) => Points[Wrap(i)] + Left(Wrap(i)) * offset;

    public int Wrap(int i)
    {
        var r = i % Count;
        return r < 0 ? r + Count : r;
    }

    /// <summary>The sample nearest to a point.</summary>
    public int Nearest(Vector2 p)
    {
        var best = 0;
        var bestD = float.MaxValue;
        for (var i = 0; i < Count; i++)
        {
            var d = Vector2.DistanceSquared(Points[i], p);
            if (d < bestD) { bestD = d; best = i; }
        }
        return best;
    }

    /// <summary>
    /// The sample nearest to a point that moved a little since it was nearest to sample <paramref name="from"/>:
    /// a car never moves far in one step, so only the samples around it are looked at.
    /// </summary>
    public int NearestFrom(int from, Vector2 p)
    {
        var best = from;
        var bestD = Vector2.DistanceSquared(Points[from], p);
        // The samples from six before to six after, stepping round the loop's end without a division each.
        var i = Wrap(from - 6);
        for (var k = -6; k <= 6; k++)
        {
            var d = Vector2.DistanceSquared(Points[i], p);
            if (d < bestD) { bestD = d; best = i; }
            if (++i == Count) i = 0;
        }
        // Teleported (put back on the line): search the whole circuit once.
        return bestD > 36f ? Nearest(p) : best;
    }

    /// <summary>The largest |curvature| within a window of samples around i.</summary>
    public float PeakCurvature(int i, int before, int after)
    {
        var peak = 0f;
        var at = Wrap(i - before);
        for (var k = i - before; k <= i + after; k++)
        {
            peak = MathF.Max(peak, MathF.Abs(Curvature[at]));
            if (++at == Count) at = 0;
        }
        return peak;
    }

    private static Vector2 CatmullRom(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, float t)
    {
        var t2 = t * t;
        var t3 = t2 * t;
        return 0.5f * (2 * p1 + (p2 - p0) * t + (2 * p0 - 5 * p1 + 4 * p2 - p3) * t2 + (3 * p1 - p0 - 3 * p2 + p3) * t3);
    }

    private static Vector2[] Resample(List<Vector2> dense, float step)
    {
        var total = 0f;
        for (var i = 0; i < dense.Count; i++) total += Vector2.Distance(dense[i], dense[(i + 1) % dense.Count]);
        var count = Math.Max(3, (int)MathF.Round(total / step));
        var spacing = total / count;
        var result = new Vector2[count];
        result[0] = dense[0];
        // Walk the polyline placing a point every `spacing` units of arc.
        var target = spacing;
        var walked = 0f;
        var filled = 1;
        for (var i = 0; i < dense.Count && filled < count; i++)
        {
            var a = dense[i];
            var b = dense[(i + 1) % dense.Count];
            var seg = Vector2.Distance(a, b);
            while (walked + seg >= target && filled < count)
            {
                var t = (target - walked) / seg;
                result[filled++] = Vector2.Lerp(a, b, t);
                target += spacing;
            }
            walked += seg;
        }
        return result;
    }
}
