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
    public static bool Test(PolygonShape a, ref ATransform xa, PolygonShape b, ref ATransform xb) =>
        Test(a, ref xa, b, ref xb, new Reaches(a), out _, out _);

    /// <summary>How far a polygon reaches from its centroid and from its origin, and how far its centroid lies from
    /// the origin: constant for a shape, so a scan asking every step works them out once.</summary>
    public readonly struct Reaches
    {
        public Reaches(PolygonShape? shape)
        {
            Of = shape;
            if (shape is null) return;
            var c = shape.MassData.Centroid;
            FromCentroid = Reach(shape, c);
            FromOrigin = Reach(shape, nkast.Aether.Physics2D.Common.Vector2.Zero);
            Centroid = c.Length();
        }

        /// <summary>The shape these are of.</summary>
        public PolygonShape? Of { get; }

        public float FromCentroid { get; }

        public float FromOrigin { get; }

        public float Centroid { get; }
    }

    /// <summary>
    /// <see cref="Test(PolygonShape, ref ATransform, PolygonShape, ref ATransform)"/>, also saying how far a may move
    /// with b still and the answer stay as this test would give it: while a's body origin moves less than
    /// <paramref name="slack"/> minus <paramref name="radius"/> times the chord its turn's unit complex travels, so
    /// that no point of a that the answer rests on moves as far as <paramref name="slack"/>. 0 where the answer rests
    /// on an edge of a (it turns with a) or on a touch too close to call.
    /// </summary>
    public static bool Test(PolygonShape a, ref ATransform xa, PolygonShape b, ref ATransform xb, in Reaches reach, out float slack, out float radius)
    {
        slack = 0;
        radius = 0;
        var skins = a.Radius + b.Radius;
        // The usual answers first, from where a's centre lies against b's edges: a car well inside a checkpoint, or
        // wholly beyond one of its edges. Either way the edge test below could only agree.
        if (skins >= MinSkins)
        {
            var c = a.MassData.Centroid;
            var most = CentreBeyond(c, ref xa, b, ref xb);
            if (most < -Deep)
            {
                // Stays so while the centre moves less than its depth past Deep.
                slack = -most - Deep - Rounding;
                radius = reach.Centroid;
                return true;
            }
            if (most > skins + Deep)
            {
                var beyond = most - reach.FromCentroid - skins - Deep;
                if (beyond > 0)
                {
                    slack = beyond - Rounding;
                    radius = reach.Centroid;
                    return false;
                }
            }
        }
        if (MaxSeparation(a, ref xa, b, ref xb, skins) > skins) return false;
        var apart = MaxSeparation(b, ref xb, a, ref xa, skins);
        if (apart <= skins) return true;
        // All of a beyond one of b's edges: so it stays while no corner of a moves as far as the gap past the skins.
        slack = apart - skins - Rounding;
        radius = reach.FromOrigin;
        return false;
    }

    /// <summary>Kept off every slack: float rounding of the tests at race-track coordinates, far within it.</summary>
    private const float Rounding = 1e-3f;

    /// <summary>Skins below which the quick answers are not taken (the edge test's rounding must stay within them).</summary>
    private const float MinSkins = 1e-3f;

    /// <summary>Margin, far beyond rounding, by which the centre must clear an edge for a quick answer.</summary>
    private const float Deep = 1e-2f;

    /// <summary>How far a's centroid <paramref name="c"/> lies beyond the edge of b it is most beyond (negative: inside every edge by that much).</summary>
    private static float CentreBeyond(nkast.Aether.Physics2D.Common.Vector2 c, ref ATransform xa, PolygonShape b, ref ATransform xb)
    {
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
        return most;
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
