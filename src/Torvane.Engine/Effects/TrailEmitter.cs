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

    private int head; // index of the oldest point
    private int count;
    private bool wasEmitting;

    // The lines the points are drawn as, made as the points come (a point extends the newest line or starts one) and
    // kept while the zoom stays: a frame then walks the lines, not every point. Points are numbered from the first
    // ever recorded; a line runs from point First to point Last and keeps the box of its points.
    private readonly TrailLine[] lines = new TrailLine[Capacity];
    private int lineHead, lineCount;
    private long firstNumber; // number of the oldest point alive
    private float linesPixelsPerUnit = -1;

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
        firstNumber = 0;
        lineHead = lineCount = 0;
    }

    // Only a trail that is drawing needs the world position, which walks up the parents; an idle one just ages.
    /// <inheritdoc />
    protected internal override void LateUpdate() => Record(Time.time, emitting ? transform.position2D : default);

    internal void Record(float now, Vector2 position)
    {
        while (count > 0 && now - points[head].Born >= time) DropOldest();
        if (!emitting) { wasEmitting = false; return; }
        var gap = !wasEmitting;
        wasEmitting = true;
        if (!gap && count > 0 && Vector2.DistanceSquared(Newest.Position, position) < minVertexDistance * minVertexDistance) return;
        if (count == Capacity) DropOldest();
        var slot = (head + count) % Capacity;
        points[slot] = new TrailPoint(position, now, gap);
        count++;
        if (linesPixelsPerUnit > 0) AddLineEnd(count - 1);
    }

    private void DropOldest()
    {
        head = (head + 1) % Capacity;
        count--;
        firstNumber++;
        // A line whose first point is gone starts at the oldest point left (whose age it then fades by).
        while (lineCount > 0 && lines[lineHead].Last <= firstNumber)
        {
            lineHead = (lineHead + 1) % Capacity;
            lineCount--;
        }
        if (lineCount > 0 && lines[lineHead].First < firstNumber) lines[lineHead].First = firstNumber;
    }

    /// <summary>The segment ending at point <paramref name="i"/> (index from the oldest) joins the newest line or starts one.</summary>
    private void AddLineEnd(int i)
    {
        if (i < 1) return;
        ref readonly var p = ref At(i);
        if (p.StartsGap) return;
        var number = firstNumber + i;
        if (lineCount > 0)
        {
            ref var line = ref lines[(lineHead + lineCount - 1) % Capacity];
            if (line.Last == number - 1 && Joins(ref line, in p, in At(i - 1)))
            {
                line.Last = number;
                line.Min = Vector2.Min(line.Min, p.Position);
                line.Max = Vector2.Max(line.Max, p.Position);
                return;
            }
        }
        ref readonly var a = ref At(i - 1);
        var direction = p.Position - a.Position;
        var length = direction.Length();
        if (length > 0) direction /= length;
        if (lineCount == Capacity) { lineHead = (lineHead + 1) % Capacity; lineCount--; }
        lines[(lineHead + lineCount) % Capacity] = new TrailLine
        {
            First = number - 1, Last = number, Direction = direction,
            Min = Vector2.Min(a.Position, p.Position), Max = Vector2.Max(a.Position, p.Position),
        };
        lineCount++;
    }

    /// <summary>
    /// Whether the next point continues a line: close in age to its first point, short on screen, and nearly straight
    /// along its first segment.
    /// </summary>
    private bool Joins(ref TrailLine line, in TrailPoint next, in TrailPoint last)
    {
        ref readonly var a = ref points[(int)((line.First - firstNumber + head) % Capacity)];
        var mergeLength = MergePixels / linesPixelsPerUnit;
        if (next.Born - a.Born > time / 32f) return false;
        if (Vector2.DistanceSquared(next.Position, a.Position) > mergeLength * mergeLength) return false;
        var step = next.Position - last.Position;
        // Within the turn allowed of the first segment's direction (compared squared: no root per point).
        var along = Vector2.Dot(step, line.Direction);
        return along >= 0 && along * along >= MergeCos * MergeCos * step.LengthSquared();
    }

    /// <summary>Makes the lines afresh from the points, for a new zoom.</summary>
    private void RebuildLines(float pixelsPerUnit)
    {
        linesPixelsPerUnit = pixelsPerUnit;
        lineHead = lineCount = 0;
        for (var i = 1; i < count; i++) AddLineEnd(i);
    }

    /// <summary>Longest line, in window pixels, that one draw command covers for several recorded segments.</summary>
    private const float MergePixels = 32f;

    /// <summary>
    /// Cosine of the largest turn from a merged line's first segment (3 degrees): bends keep their shape.
    /// </summary>
    private const float MergeCos = 0.9986f;

    /// <summary>
    /// Draws the live points as lines fading with age. Consecutive segments that run nearly straight, are short on
    /// screen and close in age go out as one line (the fade of its oldest end), made once as the points come; lines
    /// whose box is off screen or wholly beyond one edge of the window are left out, so a long skid mark costs a
    /// handful of commands and a frame a test per line.
    /// </summary>
    public void Draw(DrawList list, in WorldView view)
    {
        if (count == 0 || time <= 0) return;
        // A camera that zooms with speed changes the scale a little every frame; the lines are made again only once
        // it is a quarter off the scale they were made for (a merged line stays short on screen either way).
        var scale = view.PixelsPerUnit / linesPixelsPerUnit;
        if (linesPixelsPerUnit <= 0 || scale < 0.8f || scale > 1.25f) RebuildLines(view.PixelsPerUnit);
        var now = Time.time;
        var thickness = MathF.Max(1f, width * view.PixelsPerUnit);
        var pad = new Vector2(width);
        for (var k = 0; k < lineCount; k++)
        {
            ref readonly var line = ref lines[(lineHead + k) % Capacity];
            if (!view.IsVisible(line.Min - pad, line.Max + pad)) continue;
            ref readonly var a = ref At((int)(line.First - firstNumber));
            DrawSegment(list, view, a.Position, At((int)(line.Last - firstNumber)).Position, now - a.Born, thickness);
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

    private struct TrailLine
    {
        public long First, Last;
        public Vector2 Direction, Min, Max;
    }
}
