using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using Vector2 = System.Numerics.Vector2;
using nkast.Aether.Physics2D.Common.Decomposition;
using nkast.Aether.Physics2D.Dynamics;

namespace Torvane.Engine;

/// <summary>
/// A filled polygon through <see cref="points"/> (local space, either winding). Concave outlines or ones with more
/// corners than the solver takes are split into convex pieces.
/// </summary>
public sealed class PolygonCollider2D : Collider2D
{
    private Vector2[] outline = [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f)];

    /// <summary>The outline; assign a new array to change it.</summary>
    public Vector2[] points { get => outline; set { outline = value ?? []; Rebuild(); } }

    internal override void CreateFixtures(Body body, in ShapeSpace space, List<Fixture> into)
    {
        if (outline.Length < 3) return;
        var v = new Vertices(outline.Length);
        foreach (var p in outline) v.Add(space.Map(p + offset));
        if (MathF.Abs(v.GetSignedArea()) < 1e-6f) return;
        v.ForceCounterClockWise();
        if (v.Count <= nkast.Aether.Physics2D.Settings.MaxPolygonVertices && v.IsConvex())
        {
            into.Add(body.CreateFixture(new PolygonShape(v, density)));
            return;
        }
        foreach (var piece in Triangulate.ConvexPartition(v, TriangulationAlgorithm.Bayazit, true, 0.001f, false))
        {
            if (piece.Count < 3 || MathF.Abs(piece.GetSignedArea()) < 1e-6f) continue;
            piece.ForceCounterClockWise();
            into.Add(body.CreateFixture(new PolygonShape(piece, density)));
        }
    }
}
