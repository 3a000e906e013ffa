using System.Numerics;

namespace Torvane.Engine;

/// <summary>
/// A polyline of a fixed width (lane marks, outlines); corners in local space unless <see cref="useWorldSpace"/>.
/// The corners' world positions and the bounds of each run of segments are kept until the corners are set again or
/// the object (for local corners) moves, so a long line mostly off screen costs a test per run of segments and a
/// command per stretch of runs in view.
/// Set <see cref="points"/> again after changing corners in place.
/// </summary>
public sealed class LineRenderer : Component, IWorldDrawable
{
    /// <summary>Segments per culling run.</summary>
    private const int Run = 16;

    private Vector2[] corners = Array.Empty<Vector2>();
    private Vector2[] world = Array.Empty<Vector2>();
    private Vector2[] runMin = Array.Empty<Vector2>(), runMax = Array.Empty<Vector2>();
    private bool cacheValid, cachedWorldSpace, cachedLoop;
    private int cachePoseRead;

    /// <summary>The corners, in order.</summary>
    public Vector2[] points
    {
        get => corners;
        set { corners = value ?? Array.Empty<Vector2>(); cacheValid = false; }
    }

    /// <summary>Line width in world units.</summary>
    public float width { get; set; } = 0.1f;

    /// <summary>Colour of the line.</summary>
    public Color color { get; set; } = Color.White;

    /// <summary>Joins the last corner back to the first.</summary>
    public bool loop { get; set; }

    /// <summary>Corners are world positions and the object's transform is ignored.</summary>
    public bool useWorldSpace { get; set; }

    /// <summary>Drawing order among world drawables; higher on top.</summary>
    public int sortingOrder { get; set; }

    int IWorldDrawable.SortingOrder => sortingOrder;

    void IWorldDrawable.Draw(DrawList list, in WorldView view)
    {
        var pts = corners;
        if (pts.Length < 2 || color.a <= 0 || width <= 0) return;
        EnsureWorld();
        var thickness = width * view.PixelsPerUnit;
        // Round joints hide the notches between thick segments; thin lines do not need them.
        var joints = thickness >= 3f;
        var segments = SegmentCount;
        var pad = new Vector2(width);
        // Runs in view one after another go out as one command; the host skips their segments beyond the window.
        var from = -1;
        for (var r = 0; r * Run < segments; r++)
        {
            if (view.IsVisible(runMin[r] - pad, runMax[r] + pad))
            {
                if (from < 0) from = r * Run;
                continue;
            }
            if (from >= 0) list.Polyline(world, from, r * Run - from, loop, thickness, joints, color, view);
            from = -1;
        }
        if (from >= 0) list.Polyline(world, from, segments - from, loop, thickness, joints, color, view);
    }

    private int SegmentCount => corners.Length - 1 + (loop && corners.Length > 2 ? 1 : 0);

    /// <summary>
    /// World corners and per-run bounds, rebuilt after the corners, the space or (local corners) the pose changed.
    /// </summary>
    private void EnsureWorld()
    {
        if (cacheValid && cachedWorldSpace == useWorldSpace && cachedLoop == loop
            && (useWorldSpace || !transform.PoseChangedSince(cachePoseRead))) return;
        cacheValid = true;
        cachedWorldSpace = useWorldSpace;
        cachedLoop = loop;
        cachePoseRead = Transform.PoseVersion;
        if (useWorldSpace) world = corners;
        else
        {
            if (world.Length != corners.Length || world == corners) world = new Vector2[corners.Length];
            for (var i = 0; i < corners.Length; i++)
            {
                var w = transform.TransformPoint(new Vector3(corners[i], 0));
                world[i] = new Vector2(w.X, w.Y);
            }
        }
        var segments = SegmentCount;
        var runs = (segments + Run - 1) / Run;
        if (runMin.Length < runs) { runMin = new Vector2[runs]; runMax = new Vector2[runs]; }
        for (var r = 0; r < runs; r++)
        {
            var min = world[r * Run];
            var max = min;
            var end = Math.Min(segments, (r + 1) * Run);
            for (var s = r * Run; s < end; s++)
            {
                var p = world[s + 1 == corners.Length ? 0 : s + 1];
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
            }
            runMin[r] = min;
            runMax[r] = max;
        }
    }
}
