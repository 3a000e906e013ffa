using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using Vector2 = System.Numerics.Vector2;
using nkast.Aether.Physics2D.Dynamics;

namespace Torvane.Engine;

/// <summary>A rectangle of <see cref="size"/> (local units, scaled by the object) centred on <see cref="Collider2D.offset"/>.</summary>
public sealed class BoxCollider2D : Collider2D
{
    private Vector2 boxSize = Vector2.One;

    /// <summary>Width and height in local units.</summary>
    public Vector2 size { get => boxSize; set { boxSize = value; Rebuild(); } }

    internal override void CreateFixtures(Body body, in ShapeSpace space, List<Fixture> into)
    {
        var h = boxSize * 0.5f;
        if (MathF.Abs(h.X) < 1e-4f || MathF.Abs(h.Y) < 1e-4f) return;
        var o = offset;
        var v = new Vertices(4)
        {
            space.Map(o + new Vector2(-h.X, -h.Y)),
            space.Map(o + new Vector2(h.X, -h.Y)),
            space.Map(o + new Vector2(h.X, h.Y)),
            space.Map(o + new Vector2(-h.X, h.Y)),
        };
        v.ForceCounterClockWise();
        into.Add(body.CreateFixture(new PolygonShape(v, density)));
    }
}
