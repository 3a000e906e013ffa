using System.Numerics;

namespace Torvane.Engine;

/// <summary>What one draw command paints.</summary>
public enum DrawKind
{
    /// <summary>
    /// A texture region into a rotated rectangle (<see cref="DrawCommand.Border"/> non-zero: nine-slice).
    /// </summary>
    Sprite,
    /// <summary>A filled rectangle, optionally rotated.</summary>
    Rect,
    /// <summary>One line of text at a top-left point.</summary>
    Text,
    /// <summary>
    /// A line from <see cref="DrawCommand.A"/> to <see cref="DrawCommand.B"/> of <see cref="DrawCommand.Thickness"/>.
    /// </summary>
    Line,
    /// <summary>A filled circle at <see cref="DrawCommand.A"/> of radius <see cref="DrawCommand.Thickness"/>.</summary>
    Circle,
    /// <summary>A filled triangle A, B, C.</summary>
    Triangle,
    /// <summary>
    /// Starts clipping to the rectangle <see cref="DrawCommand.Position"/>/<see cref="DrawCommand.Size"/> (top-left,
    /// size).
    /// </summary>
    ClipBegin,
    /// <summary>Ends the clipping started by the last <see cref="ClipBegin"/>.</summary>
    ClipEnd,
    /// <summary>
    /// Filled triangles of world-space corners (<see cref="DrawCommand.Points"/>, three indices per triangle in
    /// <see cref="DrawCommand.Indices"/>), seen through <see cref="DrawCommand.View"/>: one command per polygon or
    /// batch of them, so collecting a frame does no work per corner; <see cref="DrawCommand.MeshTriangle"/> gives each
    /// in pixels and <see cref="DrawCommand.MeshTriangleColor"/> its colour.
    /// </summary>
    Mesh,
    /// <summary>
    /// A run of a polyline's segments over world-space corners (<see cref="DrawCommand.Points"/>, kept by its owner):
    /// <see cref="DrawCommand.Segments"/> segments from <see cref="DrawCommand.First"/>, segment s from corner s to
    /// corner s + 1 (past the last corner, back to the first), <see cref="DrawCommand.Thickness"/> pixels wide, seen
    /// through <see cref="DrawCommand.View"/>: one command per run, so collecting a frame does no work per segment;
    /// <see cref="DrawCommand.PolylineSegment"/> gives each in pixels.
    /// </summary>
    Polyline,
}

/// <summary>
/// One drawing step in window pixels (origin top-left, y down, rotation in degrees clockwise on screen).
/// The engine fills a <see cref="DrawList"/> each frame; the desktop host executes it.
/// </summary>
public struct DrawCommand
{
    /// <summary>What this command paints.</summary>
    public DrawKind Kind;
    /// <summary>The texture of a sprite.</summary>
    public Texture2D? Texture;
    /// <summary>Source rectangle in texture pixels (x, y, width, height).</summary>
    public Vector4 Source;
    /// <summary>Centre of a sprite or rect; top-left of a text or clip.</summary>
    public Vector2 Position;
    /// <summary>Size of a sprite, rect or clip in pixels.</summary>
    public Vector2 Size;
    /// <summary>Rotation in degrees, clockwise on screen.</summary>
    public float Rotation;
    /// <summary>Colour or tint.</summary>
    public Color Color;
    /// <summary>The text of a text command.</summary>
    public string? Text;
    /// <summary>Font size of a text in pixels.</summary>
    public float FontSize;
    /// <summary>First point of a line or triangle; centre of a circle.</summary>
    public Vector2 A;
    /// <summary>Second point of a line or triangle.</summary>
    public Vector2 B;
    /// <summary>Third point of a triangle.</summary>
    public Vector2 C;
    /// <summary>Width of a line or radius of a circle.</summary>
    public float Thickness;
    /// <summary>
    /// Nine-slice borders in destination pixels (left, bottom, right, top); zero for a plain stretch.
    /// </summary>
    public Vector4 Border;
    /// <summary>
    /// The same borders in texture pixels (the sprite's own), so a host can cut the texture for nine-slice.
    /// </summary>
    public Vector4 SourceBorder;
    /// <summary>Mirrors a sprite left to right.</summary>
    public bool FlipX;
    /// <summary>World-space corners of a mesh (kept by its owner; not copied).</summary>
    public Vector2[]? Points;
    /// <summary>Corner indices of a mesh's triangles, three per triangle.</summary>
    public int[]? Indices;
    /// <summary>The colour of each triangle of a mesh; null when the whole mesh is <see cref="Color"/>.</summary>
    public Color[]? TriangleColors;
    /// <summary>How a mesh's or polyline's world corners map to window pixels this frame.</summary>
    public WorldView View;
    /// <summary>The first segment of a polyline run.</summary>
    public int First;
    /// <summary>How many segments a polyline run draws.</summary>
    public int Segments;
    /// <summary>A polyline closes back to its first corner (so its last corner has a joint too).</summary>
    public bool Loop;
    /// <summary>A polyline's segments meet in round joints (a circle of half the thickness at each segment's end).</summary>
    public bool Joints;

    /// <summary>Triangles of a mesh.</summary>
    public readonly int TriangleCount => Indices is null ? 0 : Indices.Length / 3;

    /// <summary>The colour of triangle <paramref name="index"/> of a mesh.</summary>
    public readonly Color MeshTriangleColor(int index) => TriangleColors is null ? Color : TriangleColors[index];

    /// <summary>
    /// Segment <paramref name="index"/> of a polyline run in window pixels, and whether a joint rounds its end; false
    /// when the segment lies wholly beyond one edge of the window (widened by the thickness) and is not drawn.
    /// </summary>
    public readonly bool PolylineSegment(int index, out Vector2 a, out Vector2 b, out bool joint)
    {
        var s = First + index;
        var end = s + 1;
        var points = Points!;
        a = View.ToScreen(points[s]);
        b = View.ToScreen(points[end == points.Length ? 0 : end]);
        joint = Joints && (end < points.Length - 1 || Loop);
        var pad = Thickness;
        var size = View.ScreenSize;
        return !((a.X < -pad && b.X < -pad) || (a.Y < -pad && b.Y < -pad)
                 || (a.X > size.X + pad && b.X > size.X + pad) || (a.Y > size.Y + pad && b.Y > size.Y + pad));
    }

    /// <summary>Triangle <paramref name="index"/> of a mesh, in window pixels.</summary>
    public readonly void MeshTriangle(int index, out Vector2 a, out Vector2 b, out Vector2 c)
    {
        var i = index * 3;
        a = View.ToScreen(Points![Indices![i]]);
        b = View.ToScreen(Points[Indices[i + 1]]);
        c = View.ToScreen(Points[Indices[i + 2]]);
    }
}
