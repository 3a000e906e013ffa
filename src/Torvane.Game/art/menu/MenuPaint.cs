/*
 * Paints soft-edged shapes into a texture from signed distances: pixels to the shape's edge,
 * negative inside. Each helper works out a bounding box and a distance function and hands both to
 * Shape, which does the pixel writing through Painter.Blend. Nothing is kept between calls, and
 * later shapes blend over earlier ones, so call order is paint order.
 */
using System.Numerics;
using Torvane.Engine;

namespace Torvane.Game;

/// <summary>Bounded shape painting for the menu's larger pictures: only the shape's box is visited, so a page stays cheap.</summary>
internal static class MenuPaint
{
    /// <summary>
    /// The box must enclose the whole shape, since anything beyond it and its small margin is cut
    /// off.
    /// </summary>
    public static void Shape(Texture2D t, float x0, float y0, float x1, float y1, Func<float, float, float> distance, Color c)
    {
        // The margin leaves room for the soft edge; the far side adds 3 because the loops stop
        // before xb and yb. Clamping lets a shape hang over the picture's edge, and one wholly
        // outside visits no pixels.
        var xa = Math.Max(0, (int)x0 - 2);
        var ya = Math.Max(0, (int)y0 - 2);
        var xb = Math.Min(t.Width, (int)x1 + 3);
        var yb = Math.Min(t.Height, (int)y1 + 3);
        for (var y = ya; y < yb; y++)
            for (var x = xa; x < xb; x++)
            {
                // Measured at the pixel's centre. An edge through the centre (d = 0) gives 0.5 and
                // d = -0.5 gives 1; deeper pixels pass more than 1, as the amount is not capped
                // here.
                var d = distance(x + 0.5f, y + 0.5f);
                if (d < 0.5f) Painter.Blend(t, x, y, c, 0.5f - d);
            }
    }

    public static void Circle(Texture2D t, float cx, float cy, float r, Color c) =>
        Shape(t, cx - r, cy - r, cx + r, cy + r, (px, py) => Vector2.Distance(new(px, py), new(cx, cy)) - r, c);

    public static void Ring(Texture2D t, float cx, float cy, float r, float thickness, Color c)
    {
        // r is the middle of the band, not its outer edge: r = 20 with thickness 3 covers 18.5 to
        // 21.5.
        var o = r + thickness;
        Shape(t, cx - o, cy - o, cx + o, cy + o,
            (px, py) => MathF.Abs(Vector2.Distance(new(px, py), new(cx, cy)) - r) - thickness / 2, c);
    }

    public static void RoundedRect(Texture2D t, float x, float y, float w, float h, float radius, Color c) =>
        Shape(t, x, y, x + w, y + h, (px, py) => Painter.RoundedRectDistance(px, py, x, y, w, h, radius), c);

    public static void Line(Texture2D t, Vector2 a, Vector2 b, float thickness, Color c)
    {
        // Distance to a segment gives round ends reaching thickness / 2 past a and b, so chained
        // lines join without notches. With a translucent colour the joints blend twice and show
        // darker or stronger.
        var h = thickness;
        Shape(t, MathF.Min(a.X, b.X) - h, MathF.Min(a.Y, b.Y) - h, MathF.Max(a.X, b.X) + h, MathF.Max(a.Y, b.Y) + h,
            (px, py) => Painter.SegmentDistance(new(px, py), a, b) - thickness / 2, c);
    }

    public static void Triangle(Texture2D t, Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        var minX = MathF.Min(a.X, MathF.Min(b.X, c.X));
        var minY = MathF.Min(a.Y, MathF.Min(b.Y, c.Y));
        var maxX = MathF.Max(a.X, MathF.Max(b.X, c.X));
        var maxY = MathF.Max(a.Y, MathF.Max(b.Y, c.Y));
        Shape(t, minX, minY, maxX, maxY, (px, py) =>
        {
            var p = new Vector2(px, py);
            // A point is inside when it lies on the same side of all three edges, so the corners
            // may be given in either winding order.
            var inside = Side(p, a, b) == Side(p, b, c) && Side(p, b, c) == Side(p, c, a);
            var d = MathF.Min(Painter.SegmentDistance(p, a, b),
                MathF.Min(Painter.SegmentDistance(p, b, c), Painter.SegmentDistance(p, c, a)));
            return inside ? -d : d;
        }, color);
    }

    private static bool Side(Vector2 p, Vector2 a, Vector2 b) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X) >= 0;

    /// <summary>An oval track: asphalt band with white edges, centred in the picture.</summary>
    public static void OvalTrack(Texture2D t, float cx, float cy, float rx, float ry, float width)
    {
        float Oval(float px, float py, float grow)
        {
            // Distance to an ellipse, approximated well enough for a picture.
            var dx = (px - cx) / (rx + grow);
            // Scaling by the smaller radius is exact along the shorter axis only. With radii 210
            // and 105 and width 46, the band is 46 pixels thick at top and bottom but about 92 at
            // the sides.
            var dy = (py - cy) / (ry + grow);
            return (MathF.Sqrt(dx * dx + dy * dy) - 1f) * MathF.Min(rx, ry);
        }
        var o = width;
        Shape(t, cx - rx - o, cy - ry - o, cx + rx + o, cy + ry + o,
            (px, py) => MathF.Abs(Oval(px, py, 0)) - width / 2, Color.FromHex("#F4F1EA"));
        // The same band, 4 units narrower on each side, so the light band beneath stays visible as
        // the two edge lines.
        Shape(t, cx - rx - o, cy - ry - o, cx + rx + o, cy + ry + o,
            (px, py) => MathF.Abs(Oval(px, py, 0)) - width / 2 + 4, Color.FromHex("#3B4250"));
    }

    /// <summary>A small top-down car pointing right, centred on (cx, cy), turned by <paramref name="degrees"/>.</summary>
    public static void Car(Texture2D t, float cx, float cy, float degrees, Color body)
    {
        var rad = degrees * MathF.PI / 180f;
        var cos = MathF.Cos(rad);
        var sin = MathF.Sin(rad);
        // Turns the pixel back into the car's own frame instead of turning the car, so the body
        // and window stay plain upright rectangles. As rows go down, positive degrees turn
        // clockwise and -90 points up.
        Vector2 Local(float px, float py)
        {
            var dx = px - cx;
            var dy = py - cy;
            return new Vector2(dx * cos + dy * sin, -dx * sin + dy * cos);
        }
        const float L = 30, W = 16;
        // L is the full length but serves as the box's half-size: the corners reach only about 17
        // pixels from the centre, so the car fits at any angle.
        Shape(t, cx - L, cy - L, cx + L, cy + L, (px, py) =>
        {
            var p = Local(px, py);
            return Painter.RoundedRectDistance(p.X, p.Y, -L / 2, -W / 2, L, W, 5);
        }, body);
        // The window covers 0 to 8 along the car's length, ahead of the centre, which shows which
        // end is the front.
        Shape(t, cx - L, cy - L, cx + L, cy + L, (px, py) =>
        {
            var p = Local(px, py);
            return Painter.RoundedRectDistance(p.X, p.Y, 0, -W / 2 + 3, 8, W - 6, 2);
        }, Color.FromHex("#0E1A2B").WithAlpha(0.8f));
    }
}
