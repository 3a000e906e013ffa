using System.Numerics;

namespace Torvane.Engine;

/// <summary>
/// A fading line behind a moving object (skid marks): while <see cref="emitting"/>, the transform's world position is
/// recorded every frame it has moved by <see cref="minVertexDistance"/>; each point lives <see cref="time"/> seconds of
/// game time and fades out as it ages. Switching emitting off leaves a gap; the old points fade on. Points are kept in
/// a ring buffer of <see cref="Capacity"/>; the oldest give way when it is full.
/// </summary>
public sealed class TrailEmitter : Component, IWorldDrawable
{
    /// <summary>Most points a trail keeps.</summary>
    public const int Capacity = 512;

    private readonly TrailPoint[] points = new TrailPoint[Capacity];

    /// <summary>Points per block of the ring buffer whose bounds are kept, so blocks off screen are passed over whole.</summary>
    private const int Block = 32;

    // Bounds of each block's points and of the point before the block's first, so every segment ending in a block
    // lies inside its box. Points that expire leave a box larger than needed, never smaller.
    private readonly Vector2[] blockMin = new Vector2[Capacity / Block], blockMax = new Vector2[Capacity / Block];
    private int head; // index of the oldest point
    private int count;
    private bool wasEmitting;

    /// <summary>Whether new points are recorded.</summary>
    public bool emitting { get; set; } = true;

    /// <summary>Seconds a point lives.</summary>
    public float time { get; set; } = 1f;

    /// <summary>Line width in world units.</summary>
    public float width { get; set; } = 0.1f;

    /// <summary>Colour of the newest part; older parts fade from it.</summary>
    public Color color { get; set; } = Color.White;

    /// <summary>Least distance the object moves before a new point is recorded.</summary>
    public float minVertexDistance { get; set; } = 0.1f;

    /// <summary>Draw order among world drawables (higher on top).</summary>
    public int sortingOrder { get; set; }

    int IWorldDrawable.SortingOrder => sortingOrder;

    /// <summary>Recorded points still alive.</summary>
    public int positionCount => count;

    /// <summary>Forgets every point.</summary>
    public void Clear()
    {
        head = count = 0;
        wasEmitting = false;
    }

    // Only a trail that is drawing needs the world position, which walks up the parents; an idle one just ages.
    /// <inheritdoc />
    protected internal override void LateUpdate() => Record(Time.time, emitting ? transform.position2D : default);

    internal void Record(float now, Vector2 position)
    {
        while (count > 0 && now - points[head].Born >= time)
        {
            head = (head + 1) % Capacity;
            count--;
        }
        if (!emitting) { wasEmitting = false; return; }
        var gap = !wasEmitting;
        wasEmitting = true;
        if (!gap && count > 0 && Vector2.DistanceSquared(Newest.Position, position) < minVertexDistance * minVertexDistance) return;
        if (count == Capacity) { head = (head + 1) % Capacity; count--; }
        var slot = (head + count) % Capacity;
        var block = slot / Block;
        if (slot % Block == 0)
        {
            var previous = count > 0 ? Newest.Position : position;
            blockMin[block] = Vector2.Min(previous, position);
            blockMax[block] = Vector2.Max(previous, position);
        }
        else
        {
            blockMin[block] = Vector2.Min(blockMin[block], position);
            blockMax[block] = Vector2.Max(blockMax[block], position);
        }
        points[slot] = new TrailPoint(position, now, gap);
        count++;
    }

    /// <summary>Longest line, in window pixels, that one draw command covers for several recorded segments.</summary>
    private const float MergePixels = 32f;

    /// <summary>
    /// Cosine of the largest turn from a merged line's first segment (3 degrees): bends keep their shape.
    /// </summary>
    private const float MergeCos = 0.9986f;

    /// <summary>
    /// Draws the live points as lines fading with age. Consecutive segments that run nearly straight, are short on
    /// screen and close in age go out as one line (the fade of its oldest end), and lines wholly beyond one edge of
    /// the window are left out, so a long skid mark costs a handful of commands.
    /// </summary>
    public void Draw(DrawList list, in WorldView view)
    {
        if (count == 0 || time <= 0) return;
        var now = Time.time;
        var thickness = MathF.Max(1f, width * view.PixelsPerUnit);
        var mergeLength = MergePixels / view.PixelsPerUnit;
        var mergeAge = time / 32f;
        var pad = new Vector2(width);
        var i = 1;
        while (i < count)
        {
            // A segment lies in the box of the block its end point is in: a block off screen is passed over whole.
            var slot = (head + i) % Capacity;
            if (!view.IsVisible(blockMin[slot / Block] - pad, blockMax[slot / Block] + pad))
            {
                i += Block - slot % Block;
                continue;
            }
            ref readonly var a = ref At(i - 1);
            ref readonly var first = ref At(i);
            if (first.StartsGap) { i++; continue; }
            var direction = first.Position - a.Position;
            var length = direction.Length();
            if (length > 0) direction /= length;
            var end = i;
            while (end + 1 < count)
            {
                ref readonly var next = ref At(end + 1);
                if (next.StartsGap || next.Born - a.Born > mergeAge) break;
                if (Vector2.DistanceSquared(next.Position, a.Position) > mergeLength * mergeLength) break;
                var step = next.Position - At(end).Position;
                // Within the turn allowed of the first segment's direction (compared squared: no root per point).
                var along = Vector2.Dot(step, direction);
                if (along < 0 || along * along < MergeCos * MergeCos * step.LengthSquared()) break;
                end++;
            }
            DrawSegment(list, view, a.Position, At(end).Position, now - a.Born, thickness);
            i = end + 1;
        }
        if (emitting && wasEmitting)
            DrawSegment(list, view, Newest.Position, transform.position2D, now - Newest.Born, thickness);
    }

    private void DrawSegment(DrawList list, in WorldView view, Vector2 from, Vector2 to, float age, float thickness)
    {
        var fade = 1f - Math.Clamp(age / time, 0, 1);
        if (fade <= 0.004f) return;
        var a = view.ToScreen(from);
        var b = view.ToScreen(to);
        var size = view.ScreenSize;
        if ((a.X < -thickness && b.X < -thickness) || (a.Y < -thickness && b.Y < -thickness)
            || (a.X > size.X + thickness && b.X > size.X + thickness) || (a.Y > size.Y + thickness && b.Y > size.Y + thickness)) return;
        list.Line(a, b, thickness, color.WithAlpha(color.a * fade));
    }

    private ref readonly TrailPoint At(int index) => ref points[(head + index) % Capacity];

    private ref readonly TrailPoint Newest => ref points[(head + count - 1) % Capacity];

    private readonly record struct TrailPoint(Vector2 Position, float Born, bool StartsGap);
}
