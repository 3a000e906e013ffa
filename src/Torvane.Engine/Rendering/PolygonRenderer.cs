using System.Numerics;

namespace Torvane.Engine;

/// <summary>
/// A filled polygon (track surfaces, grass, kerbs) from corners in the object's local space.
/// The outline is split into triangles once, when <see cref="points"/> is set; set it again after changing corners in place.
/// </summary>
public sealed class PolygonRenderer : Component, IWorldDrawable
{
    private Vector2[] corners = Array.Empty<Vector2>();
    private int[]? triangles;
    private Vector2[] screen = Array.Empty<Vector2>();
    private float localRadius;

    /// <summary>Corners in local space, in order around the outline (either direction).</summary>
    public Vector2[] points
    {
        get => corners;
        set
        {
            corners = value ?? Array.Empty<Vector2>();
            triangles = null;
        }
    }

    public Color color { get; set; } = Color.White;

    public int sortingOrder { get; set; }

    int IWorldDrawable.SortingOrder => sortingOrder;

    /// <summary>Triangle corner indices into <see cref="points"/>, three per triangle.</summary>
    public ReadOnlySpan<int> Triangles => EnsureTriangles();

    private int[] EnsureTriangles()
    {
        if (triangles is not null) return triangles;
        triangles = Triangulator.Triangulate(corners);
        localRadius = 0;
        foreach (var p in corners) localRadius = MathF.Max(localRadius, p.Length());
        if (screen.Length < corners.Length) screen = new Vector2[corners.Length];
        return triangles;
    }

    void IWorldDrawable.Draw(DrawList list, in WorldView view)
    {
        var tris = EnsureTriangles();
        if (tris.Length == 0 || color.a <= 0) return;
        var scale = transform.lossyScale;
        var reach = localRadius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        if (!view.IsVisible(transform.position2D, reach)) return;
        for (var i = 0; i < corners.Length; i++)
        {
            var w = transform.TransformPoint(new Vector3(corners[i], 0));
            screen[i] = view.ToScreen(new Vector2(w.X, w.Y));
        }
        for (var t = 0; t + 2 < tris.Length; t += 3)
            list.Triangle(screen[tris[t]], screen[tris[t + 1]], screen[tris[t + 2]], color);
    }
}
