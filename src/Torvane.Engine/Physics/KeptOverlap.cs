using nkast.Aether.Physics2D.Collision.Shapes;
using ATransform = nkast.Aether.Physics2D.Common.Transform;

namespace Torvane.Engine;

/// <summary>
/// The last answer of <see cref="PolygonOverlap.Test(PolygonShape, ref ATransform, PolygonShape, ref ATransform)"/>
/// for a moving polygon against a still one, kept with the pose it was found at and how far the moving one may go
/// before the test could answer otherwise: a car deep in a checkpoint, or well clear of one, is not tested again
/// until it has moved that far.
/// </summary>
internal struct KeptOverlap
{
    private ATransform at;
    private float slack;
    private float radius;
    private bool answer;

    /// <summary>Whether <paramref name="moving"/> at <paramref name="xm"/> touches <paramref name="still"/> at
    /// <paramref name="xs"/>, as the polygon test says; <paramref name="still"/> and its pose must be the ones of the
    /// answers kept so far (<see cref="Forget"/> when they change).</summary>
    public bool Test(PolygonShape moving, ref ATransform xm, PolygonShape still, ref ATransform xs) =>
        Test(moving, ref xm, still, ref xs, new PolygonOverlap.Reaches(moving));

    /// <summary>The same, with the moving shape's reaches worked out already.</summary>
    public bool Test(PolygonShape moving, ref ATransform xm, PolygonShape still, ref ATransform xs, in PolygonOverlap.Reaches reach)
    {
        if (slack > 0)
        {
            var dx = xm.p.X - at.p.X;
            var dy = xm.p.Y - at.p.Y;
            var dc = xm.q.R - at.q.R;
            var ds = xm.q.i - at.q.i;
            // A point r from the body's origin moves by the origin's move plus r times the chord of the turn.
            if (MathF.Sqrt(dx * dx + dy * dy) + radius * MathF.Sqrt(dc * dc + ds * ds) < slack) return answer;
        }
        answer = PolygonOverlap.Test(moving, ref xm, still, ref xs, in reach, out slack, out radius);
        at = xm;
        return answer;
    }

    /// <summary>Nothing kept: the next test is made in full.</summary>
    public void Forget() => slack = 0;
}
