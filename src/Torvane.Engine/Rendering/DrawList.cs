using System.Numerics;

namespace Torvane.Engine;

/// <summary>
/// The frame's drawing, in order: world first, then UI canvases. Reused every frame without allocation.
/// </summary>
public sealed class DrawList
{
    // Room for a busy race frame from the start: growing it mid-race would be a large allocation in the middle of play.
    private DrawCommand[] items = new DrawCommand[4096];

    /// <summary>How many commands the frame holds.</summary>
    public int Count { get; private set; }

    /// <summary>Background colour of the frame.</summary>
    public Color ClearColor { get; set; } = Color.Black;

    /// <summary>The command at <paramref name="index"/>, by reference.</summary>
    public ref DrawCommand this[int index] => ref items[index];

    /// <summary>The frame's commands in drawing order.</summary>
    public ReadOnlySpan<DrawCommand> Commands => items.AsSpan(0, Count);

    /// <summary>Empties the list for a new frame, keeping its storage.</summary>
    public void Clear() => Count = 0;

    /// <summary>Appends a blank command of <paramref name="kind"/> and returns it to fill in.</summary>
    public ref DrawCommand Add(DrawKind kind)
    {
        if (Count == items.Length) Array.Resize(ref items, items.Length * 2);
        ref var c = ref items[Count++];
        c = default;
        c.Kind = kind;
        return ref c;
    }

    /// <summary>
    /// A sprite centred at <paramref name="center"/>; a non-zero <paramref name="border"/> draws it nine-sliced.
    /// </summary>
    public void Sprite(Sprite sprite, Vector2 center, Vector2 size, float rotation, Color color, bool flipX = false, Vector4 border = default)
    {
        ref var c = ref Add(DrawKind.Sprite);
        c.Texture = sprite.Texture;
        c.Source = new Vector4(sprite.X, sprite.Y, sprite.Width, sprite.Height);
        c.Position = center;
        c.Size = size;
        c.Rotation = rotation;
        c.Color = color;
        c.FlipX = flipX;
        c.Border = border;
        c.SourceBorder = sprite.Border;
    }

    /// <summary>A filled rectangle centred at <paramref name="center"/>.</summary>
    public void Rect(Vector2 center, Vector2 size, float rotation, Color color)
    {
        ref var c = ref Add(DrawKind.Rect);
        c.Position = center;
        c.Size = size;
        c.Rotation = rotation;
        c.Color = color;
    }

    /// <summary>One line of text from its top-left corner.</summary>
    public void Text(string text, Vector2 topLeft, float fontSize, Color color)
    {
        ref var c = ref Add(DrawKind.Text);
        c.Text = text;
        c.Position = topLeft;
        c.FontSize = fontSize;
        c.Color = color;
    }

    /// <summary>A slot for a command that sets every field its kind is drawn from. The slot is not cleared first
    /// (the world's many lines and triangles are the bulk of a frame); the fields its kind does not use keep whatever
    /// an earlier frame left there.</summary>
    private ref DrawCommand AddUncleared(DrawKind kind)
    {
        if (Count == items.Length) Array.Resize(ref items, items.Length * 2);
        ref var c = ref items[Count++];
        c.Kind = kind;
        return ref c;
    }

    /// <summary>A line from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public void Line(Vector2 a, Vector2 b, float thickness, Color color)
    {
        ref var c = ref AddUncleared(DrawKind.Line);
        c.A = a;
        c.B = b;
        c.Thickness = thickness;
        c.Color = color;
    }

    /// <summary>A filled circle.</summary>
    public void Circle(Vector2 center, float radius, Color color)
    {
        ref var c = ref AddUncleared(DrawKind.Circle);
        c.A = center;
        c.Thickness = radius;
        c.Color = color;
    }

    /// <summary>A filled triangle.</summary>
    public void Triangle(Vector2 a, Vector2 b, Vector2 cc, Color color)
    {
        ref var c = ref AddUncleared(DrawKind.Triangle);
        c.A = a;
        c.B = b;
        c.C = cc;
        c.Color = color;
    }

    /// <summary>
    /// Filled triangles of world-space corners seen through <paramref name="view"/>; the arrays are kept, not copied,
    /// so they must stay unchanged until the list is drawn.
    /// </summary>
    public void Mesh(Vector2[] worldPoints, int[] triangles, Color color, in WorldView view) =>
        Mesh(worldPoints, triangles, null, color, view);

    /// <summary>
    /// Filled triangles as above, each of its own colour from <paramref name="triangleColors"/> (one per triangle;
    /// null: <paramref name="color"/> throughout), also kept, not copied.
    /// </summary>
    public void Mesh(Vector2[] worldPoints, int[] triangles, Color[]? triangleColors, Color color, in WorldView view)
    {
        ref var c = ref AddUncleared(DrawKind.Mesh);
        c.Points = worldPoints;
        c.Indices = triangles;
        c.TriangleColors = triangleColors;
        c.Color = color;
        c.View = view;
    }

    /// <summary>
    /// Segments <paramref name="first"/> to <paramref name="first"/> + <paramref name="segments"/> - 1 of a polyline
    /// through world-space corners seen through <paramref name="view"/>, <paramref name="thickness"/> pixels wide; the
    /// corners are kept, not copied, so they must stay unchanged until the list is drawn.
    /// </summary>
    public void Polyline(Vector2[] worldPoints, int first, int segments, bool loop, float thickness, bool joints, Color color, in WorldView view)
    {
        ref var c = ref AddUncleared(DrawKind.Polyline);
        c.Points = worldPoints;
        c.First = first;
        c.Segments = segments;
        c.Loop = loop;
        c.Thickness = thickness;
        c.Joints = joints;
        c.Color = color;
        c.View = view;
    }

    /// <summary>Clips what follows to a rectangle until <see cref="ClipEnd"/>.</summary>
    public void ClipBegin(Vector2 topLeft, Vector2 size)
    {
        ref var c = ref Add(DrawKind.ClipBegin);
        c.Position = topLeft;
        c.Size = size;
    }

    /// <summary>Ends the last clipping.</summary>
    public void ClipEnd() => Add(DrawKind.ClipEnd);
}
