using System.Numerics;
using Raylib_cs;
using Torvane.Engine;
using EngineColor = Torvane.Engine.Color;
using RayColor = Raylib_cs.Color;

namespace Torvane.Desktop;

/// <summary>Executes the engine's draw list with raylib, in order, between BeginDrawing and EndDrawing.</summary>
internal sealed class DrawListRenderer(TextureCache textures, GameFont font)
{
    // Room for deeper nesting than any screen has, so the first clip of a session does not allocate mid-frame.
    private readonly Stack<Rectangle> clips = new(16);

    public static RayColor ToRay(EngineColor c)
    {
        var v = c.ToRgba32();
        return new RayColor((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
    }

    public void Execute(DrawList list)
    {
        foreach (ref readonly var c in list.Commands)
        {
            switch (c.Kind)
            {
                case DrawKind.Sprite: DrawSprite(in c); break;
                case DrawKind.Rect:
                    var size = Vector2.Abs(c.Size);
                    Raylib.DrawRectanglePro(new Rectangle(c.Position, size), size * 0.5f, c.Rotation, ToRay(c.Color));
                    break;
                case DrawKind.Text:
                    if (!string.IsNullOrEmpty(c.Text)) font.Draw(c.Text, c.Position, c.FontSize, ToRay(c.Color));
                    break;
                case DrawKind.Line: DrawLine(c.A, c.B, c.Thickness, ToRay(c.Color)); break;
                case DrawKind.Circle: Raylib.DrawCircleV(c.A, c.Thickness, ToRay(c.Color)); break;
                case DrawKind.Triangle: DrawTriangle(c.A, c.B, c.C, ToRay(c.Color)); break;
                case DrawKind.Mesh: DrawMesh(in c); break;
                case DrawKind.Polyline: DrawPolyline(in c); break;
                case DrawKind.ClipBegin: PushClip(new Rectangle(c.Position, c.Size)); break;
                case DrawKind.ClipEnd: PopClip(); break;
            }
        }
        // A list that forgot to close its clips must not clip the next frame.
        while (clips.Count > 0) PopClip();
    }

    /// <summary>
    /// A thick line as a turned rectangle. raylib's own thick lines use another primitive mode than its rectangles,
    /// circles and triangles, and every switch between the two starts a new draw call: a track outline with round
    /// joints alternated a thousand times a frame.
    /// </summary>
    public static void DrawLine(Vector2 a, Vector2 b, float thickness, RayColor color)
    {
        var d = b - a;
        var length = d.Length();
        if (length <= 0 || thickness <= 0) return;
        var angle = MathF.Atan2(d.Y, d.X) * (180f / MathF.PI);
        var size = new Vector2(length, thickness);
        Raylib.DrawRectanglePro(new Rectangle((a + b) * 0.5f, size), size * 0.5f, angle, color);
    }

    /// <summary>raylib fills only counter-clockwise triangles as seen on screen; commands may come either way round.</summary>
    public static void DrawTriangle(Vector2 a, Vector2 b, Vector2 c, RayColor color)
    {
        var cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross > 0) Raylib.DrawTriangle(a, c, b, color);
        else Raylib.DrawTriangle(a, b, c, color);
    }

    private static void DrawMesh(in DrawCommand c)
    {
        var color = ToRay(c.Color);
        var colors = c.TriangleColors;
        for (var t = 0; t < c.TriangleCount; t++)
        {
            c.MeshTriangle(t, out var a, out var b, out var cc);
            DrawTriangle(a, b, cc, colors is null ? color : ToRay(colors[t]));
        }
    }

    private static void DrawPolyline(in DrawCommand c)
    {
        var color = ToRay(c.Color);
        for (var k = 0; k < c.Segments; k++)
        {
            if (!c.PolylineSegment(k, out var a, out var b, out var joint)) continue;
            DrawLine(a, b, c.Thickness, color);
            if (joint) Raylib.DrawCircleV(b, c.Thickness * 0.5f, color);
        }
    }

    private void DrawSprite(in DrawCommand c)
    {
        if (c.Texture is null) return;
        var tex = textures.Get(c.Texture);
        var tint = ToRay(c.Color);
        var size = Vector2.Abs(c.Size);
        if (c.Border == Vector4.Zero)
        {
            var src = new Rectangle(c.Source.X, c.Source.Y, c.FlipX ? -c.Source.Z : c.Source.Z, c.Source.W);
            Raylib.DrawTexturePro(tex, src, new Rectangle(c.Position, size), size * 0.5f, c.Rotation, tint);
            return;
        }
        NineSlice.Draw(tex, in c, size, tint);
    }

    private void PushClip(Rectangle r)
    {
        if (clips.TryPeek(out var outer)) r = Intersect(r, outer);
        clips.Push(r);
        Apply(r);
    }

    private void PopClip()
    {
        if (clips.Count == 0) return;
        clips.Pop();
        if (clips.TryPeek(out var outer)) Apply(outer);
        else Raylib.EndScissorMode();
    }

    private static void Apply(Rectangle r) =>
        Raylib.BeginScissorMode((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));

    private static Rectangle Intersect(Rectangle a, Rectangle b)
    {
        var x0 = MathF.Max(a.X, b.X);
        var y0 = MathF.Max(a.Y, b.Y);
        var x1 = MathF.Min(a.X + a.Width, b.X + b.Width);
        var y1 = MathF.Min(a.Y + a.Height, b.Y + b.Height);
        return new Rectangle(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }
}
