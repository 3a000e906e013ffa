using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using Vector2 = System.Numerics.Vector2;
using nkast.Aether.Physics2D.Dynamics;

namespace Torvane.Engine;

/// <summary>
/// A chain of line segments through <see cref="points"/> (local space), closed back to the first point when
/// <see cref="loop"/> is set: barriers, lines. It has no area, so it adds no mass to a body.
/// </summary>
public sealed class EdgeCollider2D : Collider2D
{
    private Vector2[] path = [new(-0.5f, 0), new(0.5f, 0)];
    private bool closed;

    /// <summary>The chain's points; assign a new array to change it.</summary>
    public Vector2[] points { get => path; set { path = value ?? []; Rebuild(); } }

    /// <summary>Closes the chain from the last point back to the first.</summary>
    public bool loop { get => closed; set { closed = value; Rebuild(); } }

    internal override void CreateFixtures(Body body, in ShapeSpace space, List<Fixture> into)
    {
        var v = new Vertices(path.Length);
        foreach (var p in path)
        {
            var m = space.Map(p + offset);
            // Coincident neighbours would make a zero-length segment.
            if (v.Count > 0 && Vector2.DistanceSquared(v[^1].ToNumerics(), m.ToNumerics()) < 1e-8f) continue;
            v.Add(m);
        }
        var closedLoop = closed && v.Count >= 3;
        if (closedLoop && Vector2.DistanceSquared(v[0].ToNumerics(), v[^1].ToNumerics()) < 1e-8f) v.RemoveAt(v.Count - 1);
        if (v.Count < 2 || (closedLoop && v.Count < 3)) return;
        into.Add(body.CreateFixture(new ChainShape(v, closedLoop)));
    }
}
