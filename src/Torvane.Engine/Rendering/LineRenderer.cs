using System.Numerics;

namespace Torvane.Engine;

/// <summary>A polyline of a fixed width (lane marks, outlines); corners in local space unless <see cref="useWorldSpace"/>.</summary>
public sealed class LineRenderer : Component, IWorldDrawable
{
    public Vector2[] points { get; set; } = Array.Empty<Vector2>();

    /// <summary>Line width in world units.</summary>
    public float width { get; set; } = 0.1f;

    public Color color { get; set; } = Color.White;

    /// <summary>Joins the last corner back to the first.</summary>
    public bool loop { get; set; }

    /// <summary>Corners are world positions and the object's transform is ignored.</summary>
    public bool useWorldSpace { get; set; }

    public int sortingOrder { get; set; }

    int IWorldDrawable.SortingOrder => sortingOrder;

    void IWorldDrawable.Draw(DrawList list, in WorldView view)
    {
        var pts = points;
        if (pts is null || pts.Length < 2 || color.a <= 0 || width <= 0) return;
        var thickness = width * view.PixelsPerUnit;
        // Round joints hide the notches between thick segments; thin lines do not need them.
        var joints = thickness >= 3f;
        var first = ToScreen(pts[0], view);
        var prev = first;
        for (var i = 1; i < pts.Length; i++)
        {
            var cur = ToScreen(pts[i], view);
            Segment(list, view, prev, cur, thickness, joints && (i < pts.Length - 1 || loop));
            prev = cur;
        }
        if (loop && pts.Length > 2) Segment(list, view, prev, first, thickness, joints);
    }

    private void Segment(DrawList list, in WorldView view, Vector2 a, Vector2 b, float thickness, bool joint)
    {
        var pad = thickness;
        var size = view.ScreenSize;
        // Skip segments entirely beyond one edge of the window.
        if ((a.X < -pad && b.X < -pad) || (a.Y < -pad && b.Y < -pad)
            || (a.X > size.X + pad && b.X > size.X + pad) || (a.Y > size.Y + pad && b.Y > size.Y + pad)) return;
        list.Line(a, b, thickness, color);
        if (joint) list.Circle(b, thickness * 0.5f, color);
    }

    private Vector2 ToScreen(Vector2 p, in WorldView view)
    {
        if (useWorldSpace) return view.ToScreen(p);
        var w = transform.TransformPoint(new Vector3(p, 0));
        return view.ToScreen(new Vector2(w.X, w.Y));
    }
}
