using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;

namespace Torvane.Engine;

/// <summary>A circle of <see cref="radius"/> (local units, scaled by the object's larger axis) around <see cref="Collider2D.offset"/>.</summary>
public sealed class CircleCollider2D : Collider2D
{
    private float circleRadius = 0.5f;

    /// <summary>Radius in local units.</summary>
    public float radius { get => circleRadius; set { circleRadius = value; Rebuild(); } }

    internal override void CreateFixtures(Body body, in ShapeSpace space, List<Fixture> into)
    {
        var r = MathF.Abs(circleRadius) * space.RadiusScale;
        if (r < 1e-4f) return;
        var shape = new CircleShape(r, density) { Position = space.Map(offset) };
        into.Add(body.CreateFixture(shape));
    }
}
