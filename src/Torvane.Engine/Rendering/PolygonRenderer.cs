using System.Numerics;

namespace Torvane.Engine;

/// <summary>
/// A filled polygon (track surfaces, grass, kerbs) from corners in the object's local space.
/// The outline is split into triangles once, when <see cref="points"/> is set; set it again after changing corners in place.
/// The corners' world positions and bounds are kept until the object or a parent moves, so static scenery costs a
/// bounds test per frame, and a visible polygon is one mesh command (its world corners and triangles): the host maps
/// the corners to the screen as it draws them.
/// </summary>
public sealed class PolygonRenderer : Component, IWorldDrawable
{
    private Vector2[] corners = Array.Empty<Vector2>();
    private int[]? triangles;
    private Vector2[] world = Array.Empty<Vector2>();
    private Vector2 worldMin, worldMax;
    private int worldPoseRead;
    private int stillDrawingRead = -1;
    private bool underUi;
    private bool worldValid;

    /// <summary>Corners in local space, in order around the outline (either direction).</summary>
    public Vector2[] points
    {
        get => corners;
        set
        {
            corners = value ?? Array.Empty<Vector2>();
            triangles = null;
            worldValid = false;
        }
    }

    /// <summary>Fill colour.</summary>
    public Color color { get; set; } = Color.White;

    /// <summary>Drawing order among world drawables; higher on top.</summary>
    public int sortingOrder { get; set; }

    int IWorldDrawable.SortingOrder => sortingOrder;

    /// <summary>Triangle corner indices into <see cref="points"/>, three per triangle.</summary>
    public ReadOnlySpan<int> Triangles => EnsureTriangles();

    private int[] EnsureTriangles()
    {
        if (triangles is not null) return triangles;
        triangles = Triangulator.Triangulate(corners);
        // A new array, not a reused one: a list already filled may still point at the old corners.
        if (world.Length != corners.Length) world = new Vector2[corners.Length];
        worldValid = false;
        return triangles;
    }

    /// <summary>World corners and their bounds, recomputed only after this transform or one above it changed.</summary>
    private void EnsureWorld()
    {
        // No transform any cached drawing hangs from was written: nothing to walk up.
        if (worldValid && !underUi && stillDrawingRead == Transform.StillDrawingPoseVersion) return;
        stillDrawingRead = Transform.StillDrawingPoseVersion;
        if (worldValid && !transform.PoseChangedSince(worldPoseRead)) return;
        worldPoseRead = Transform.PoseVersion;
        for (var t = transform; t is not null; t = t.parent)
        {
            t.FeedsStillDrawing = true;
            // A UI rectangle places itself without a write: below one, the corners are checked every frame.
            underUi |= t is RectTransform;
        }
        worldValid = true;
        worldMin = new Vector2(float.MaxValue);
        worldMax = new Vector2(float.MinValue);
        for (var i = 0; i < corners.Length; i++)
        {
            var w = transform.TransformPoint(new Vector3(corners[i], 0));
            var p = world[i] = new Vector2(w.X, w.Y);
            worldMin = Vector2.Min(worldMin, p);
            worldMax = Vector2.Max(worldMax, p);
        }
    }

    void IWorldDrawable.Draw(DrawList list, in WorldView view)
    {
        var tris = EnsureTriangles();
        if (tris.Length == 0 || color.a <= 0) return;
        EnsureWorld();
        if (!view.IsVisible(worldMin, worldMax)) return;
        list.Mesh(world, tris, color, view);
    }
}
