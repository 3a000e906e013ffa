using System.Numerics;
using Raylib_cs;
using Torvane.Engine;
using RayColor = Raylib_cs.Color;
using RayTexture = Raylib_cs.Texture2D;

namespace Torvane.Desktop;

/// <summary>
/// Draws a bordered sprite as nine pieces: corners keep their shape, edges and centre stretch. raylib's own
/// n-patch draws corners at texture size only, while the UI scales them with the canvas, so the pieces are cut here.
/// </summary>
internal static class NineSlice
{
    public static void Draw(RayTexture tex, in DrawCommand c, Vector2 size, RayColor tint)
    {
        // Borders are (left, bottom, right, top); texture and window rows both run top to bottom.
        var src = c.SourceBorder == Vector4.Zero ? c.Border : c.SourceBorder;
        var dst = c.Border;
        var sx = c.Source.X;
        var sy = c.Source.Y;
        var sw = c.Source.Z;
        var sh = c.Source.W;
        var fitX = dst.X + dst.Z > size.X && dst.X + dst.Z > 0 ? size.X / (dst.X + dst.Z) : 1f;
        var fitY = dst.W + dst.Y > size.Y && dst.W + dst.Y > 0 ? size.Y / (dst.W + dst.Y) : 1f;

        Span<float> srcX = [sx, sx + src.X, sx + sw - src.Z, sx + sw];
        Span<float> srcY = [sy, sy + src.W, sy + sh - src.Y, sy + sh];
        Span<float> dstX = [0, dst.X * fitX, size.X - dst.Z * fitX, size.X];
        Span<float> dstY = [0, dst.W * fitY, size.Y - dst.Y * fitY, size.Y];

        var (sin, cos) = MathF.SinCos(c.Rotation * MathF.PI / 180f);
        for (var row = 0; row < 3; row++)
        {
            for (var col = 0; col < 3; col++)
            {
                var pw = dstX[col + 1] - dstX[col];
                var ph = dstY[row + 1] - dstY[row];
                var tw = srcX[col + 1] - srcX[col];
                var th = srcY[row + 1] - srcY[row];
                if (pw <= 0 || ph <= 0 || tw <= 0 || th <= 0) continue;
                var px = dstX[col];
                if (c.FlipX) px = size.X - px - pw;
                // Each piece turns about the sprite's centre, so its own centre moves with the rotation.
                var lx = px + pw * 0.5f - size.X * 0.5f;
                var ly = dstY[row] + ph * 0.5f - size.Y * 0.5f;
                var centre = c.Position + new Vector2(lx * cos - ly * sin, lx * sin + ly * cos);
                var source = new Rectangle(srcX[col], srcY[row], c.FlipX ? -tw : tw, th);
                Raylib.DrawTexturePro(tex, source, new Rectangle(centre, pw, ph), new Vector2(pw, ph) * 0.5f, c.Rotation, tint);
            }
        }
    }
}
