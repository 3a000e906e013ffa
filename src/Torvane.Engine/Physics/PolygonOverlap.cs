using nkast.Aether.Physics2D.Collision.Shapes;
using ATransform = nkast.Aether.Physics2D.Common.Transform;

namespace Torvane.Engine;

/// <summary>
/// Whether two convex polygons touch, by the same rule as the solver's polygon contact (separation along either
/// one's edge normals beyond both skins), without building contact points: the trigger scan asks it for every car
/// near a sensor on every step.
/// </summary>
internal static class PolygonOverlap
{
    /// <summary>They touch unless one has an edge that all of the other lies beyond, by more than the two skins.</summary>
    public static bool Test(PolygonShape a, ref ATransform xa, PolygonShape b, ref ATransform xb)
    {
        var skins = a.Radius + b.Radius;
        // The usual answers first, from where a's centre lies against b's edges: a car well inside a checkpoint, or
        // wholly beyond one of its edges. Either way the edge test below could only agree.
        if (skins >= MinSkins)
        {
            var quick = ByCentre(a, ref xa, b, ref xb, skins);
            if (quick != 0) return quick > 0;
        }
        return MaxSeparation(a, ref xa, b, ref xb, skins) <= skins && MaxSeparation(b, ref xb, a, ref xa, skins) <= skins;
    }

    /// <summary>Skins below which the quick answers are not taken (the edge test's rounding must stay within them).</summary>
    private const float MinSkins = 1e-3f;

    /// <summary>Margin, far beyond rounding, by which the centre must clear an edge for a quick answer.</summary>
    private const float Deep = 1e-2f;

    /// <summary>
    /// 1 when a's centroid lies inside every edge of b by more than <see cref="Deep"/> (then no edge of either can
    /// have the other wholly beyond it); -1 when it lies beyond one edge by more than a's reach from its centroid, the
    /// skins and <see cref="Deep"/> (then all of a is beyond that edge); 0 when the edge test must decide.
    /// </summary>
    private static int ByCentre(PolygonShape a, ref ATransform xa, PolygonShape b, ref ATransform xb, float skins)
    {
        var c = a.MassData.Centroid;
        // a's centroid in the world, then in b's frame.
        var wx = xa.q.R * c.X - xa.q.i * c.Y + xa.p.X - xb.p.X;
        var wy = xa.q.i * c.X + xa.q.R * c.Y + xa.p.Y - xb.p.Y;
        var x = xb.q.R * wx + xb.q.i * wy;
        var y = -xb.q.i * wx + xb.q.R * wy;
        var bv = b.Vertices;
        var bn = b.Normals;
        var most = float.MinValue;
        for (var i = 0; i < bv.Count; i++)
        {
            var n = bn[i];
            var v = bv[i];
            most = MathF.Max(most, n.X * (x - v.X) + n.Y * (y - v.Y));
        }
        if (most < -Deep) return 1;
        if (most <= skins + Deep) return 0;
        return most > Reach(a, c) + skins + Deep ? -1 : 0;
    }

    /// <summary>The farthest of a's vertices from <paramref name="centre"/>.</summary>
    private static float Reach(PolygonShape a, nkast.Aether.Physics2D.Common.Vector2 centre)
    {
        var most = 0f;
        var av = a.Vertices;
        for (var i = 0; i < av.Count; i++)
        {
            var dx = av[i].X - centre.X;
            var dy = av[i].Y - centre.Y;
            most = MathF.Max(most, dx * dx + dy * dy);
        }
        return MathF.Sqrt(most);
    }

    /// <summary>
    /// The largest distance by which all of <paramref name="b"/> lies beyond one of <paramref name="a"/>'s edges; the
    /// first one past <paramref name="enough"/> is answer enough.
    /// </summary>
    private static float MaxSeparation(PolygonShape a, ref ATransform xa, PolygonShape b, ref ATransform xb, float enough)
    {
        // b's vertices in a's frame: rotate by qa* qb, move by qa* (pb - pa).
        var (ac, asn) = (xa.q.R, xa.q.i);
        var (bc, bsn) = (xb.q.R, xb.q.i);
        var c = ac * bc + asn * bsn;
        var sn = ac * bsn - asn * bc;
        var dx = xb.p.X - xa.p.X;
        var dy = xb.p.Y - xa.p.Y;
        var tx = ac * dx + asn * dy;
        var ty = -asn * dx + ac * dy;
        var av = a.Vertices;
        var an = a.Normals;
        var bv = b.Vertices;
        var max = float.MinValue;
        for (var i = 0; i < av.Count; i++)
        {
            var n = an[i];
            var v = av[i];
            var min = float.MaxValue;
            for (var j = 0; j < bv.Count; j++)
            {
                var w = bv[j];
                var x = c * w.X - sn * w.Y + tx - v.X;
                var y = sn * w.X + c * w.Y + ty - v.Y;
                var d = n.X * x + n.Y * y;
                if (d < min) min = d;
            }
            if (min > enough) return min;
            if (min > max) max = min;
        }
        return max;
    }
}
