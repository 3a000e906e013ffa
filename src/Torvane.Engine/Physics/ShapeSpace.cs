using System.Numerics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Torvane.Engine;

/// <summary>Maps points of a collider's local space (with its object's scale) into the space of the body it joins.</summary>
internal readonly struct ShapeSpace
{
    private readonly Transform source;
    private readonly Vector2 origin;
    private readonly float cos;
    private readonly float sin;

    public ShapeSpace(Transform source, Transform bodyHost)
    {
        this.source = source;
        var p = bodyHost.position;
        origin = new Vector2(p.X, p.Y);
        (sin, cos) = MathF.SinCos(-bodyHost.rotation * AetherMath.Deg2Rad);
        var s = source.lossyScale;
        RadiusScale = MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
        Mirrored = s.X * s.Y < 0;
    }

    /// <summary>Factor for radii (the larger axis scale of the collider's object).</summary>
    public float RadiusScale { get; }

    /// <summary>True when the object's scale flips the winding of polygons.</summary>
    public bool Mirrored { get; }

    public AVector2 Map(Vector2 local)
    {
        var w = source.TransformPoint(new Vector3(local.X, local.Y, 0));
        var dx = w.X - origin.X;
        var dy = w.Y - origin.Y;
        return new AVector2(dx * cos - dy * sin, dx * sin + dy * cos);
    }
}
