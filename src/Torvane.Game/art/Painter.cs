/*
 * Paints into a Texture2D one pixel at a time. Circle, Line, Polygon and similar helpers hand
 * Shape a signed-distance function; Shape samples it at the pixel centres and passes the resulting
 * coverage to Blend, which mixes the colour in. Fill, VerticalGradient and Grain write with
 * SetPixel instead. Nothing is kept between calls, so call order is the layering: a later shape
 * covers an earlier one.
 */
using System.Numerics;
using Torvane.Engine;

namespace Torvane.Game;

/// <summary>
/// Small drawing kit for generated art: shapes with soft (anti-aliased) edges blended over what is already there.
/// Coordinates are texture pixels, origin top-left.
/// </summary>
public static class Painter
{
    public static Texture2D New(int width, int height, string name) => new(width, height, name);

    public static void Fill(Texture2D t, Color c)
    {
        for (var y = 0; y < t.Height; y++)
            for (var x = 0; x < t.Width; x++) t.SetPixel(x, y, c);
    }

    /// <summary>Blends <paramref name="c"/> over the pixel with extra coverage 0..1.</summary>
    public static void Blend(Texture2D t, int x, int y, Color c, float coverage = 1f)
    {
        // The uint casts turn a negative coordinate into a huge one, so a single comparison per
        // axis rejects both sides.
        if ((uint)x >= (uint)t.Width || (uint)y >= (uint)t.Height || coverage <= 0) return;
        var a = c.a * Math.Clamp(coverage, 0, 1);
        var d = t.GetPixel(x, y);
        // Colours are weighted by alpha, then divided by outA. Half-covered white over a clear
        // pixel gives outA 0.5 and red 0.5 / 0.5 = 1, so soft edges don't darken.
        var outA = a + d.a * (1 - a);
        if (outA <= 0) { t.SetPixel(x, y, Color.Clear); return; }
        t.SetPixel(x, y, new Color(
            (c.r * a + d.r * d.a * (1 - a)) / outA,
            (c.g * a + d.g * d.a * (1 - a)) / outA,
            (c.b * a + d.b * d.a * (1 - a)) / outA,
            outA));
    }

    /// <summary>Paints every pixel whose signed distance (negative inside) the function gives, with a one-pixel soft edge.</summary>
    public static void Shape(Texture2D t, Func<float, float, float> signedDistance, Func<float, float, Color> color)
    {
        for (var y = 0; y < t.Height; y++)
            for (var x = 0; x < t.Width; x++)
            {
                var d = signedDistance(x + 0.5f, y + 0.5f);
                // Distance -0.5 gives full coverage, 0 gives half and 0.5 none. Deeper pixels
                // exceed 1, which Blend clamps.
                if (d < 0.5f) Blend(t, x, y, color(x + 0.5f, y + 0.5f), 0.5f - d);
            }
    }

    public static void Shape(Texture2D t, Func<float, float, float> signedDistance, Color color) =>
        Shape(t, signedDistance, (_, _) => color);

    public static float RoundedRectDistance(float px, float py, float x, float y, float w, float h, float radius)
    {
        var cx = x + w / 2;
        var cy = y + h / 2;
        // Abs folds the four corners into one; qx and qy are measured from a box shrunk by the
        // radius. For a 20 by 20 box at 0,0 with radius 4, point (20, 10) gives qx 4, qy -6 and
        // distance 4 + 0 - 4 = 0, on the edge. The radius must not exceed half the shorter side.
        var qx = MathF.Abs(px - cx) - (w / 2 - radius);
        var qy = MathF.Abs(py - cy) - (h / 2 - radius);
        var outside = new Vector2(MathF.Max(qx, 0), MathF.Max(qy, 0)).Length();
        return outside + MathF.Min(MathF.Max(qx, qy), 0) - radius;
    }

    public static void RoundedRect(Texture2D t, float x, float y, float w, float h, float radius, Color c) =>
        Shape(t, (px, py) => RoundedRectDistance(px, py, x, y, w, h, radius), c);

    public static void Circle(Texture2D t, float cx, float cy, float r, Color c) =>
        Shape(t, (px, py) => MathF.Sqrt((px - cx) * (px - cx) + (py - cy) * (py - cy)) - r, c);

    /// <summary>
    /// The radius runs to the middle of the band: r 112 with thickness 10 covers 107 to 117.
    /// </summary>
    public static void Ring(Texture2D t, float cx, float cy, float r, float thickness, Color c) =>
        Shape(t, (px, py) => MathF.Abs(MathF.Sqrt((px - cx) * (px - cx) + (py - cy) * (py - cy)) - r) - thickness / 2, c);

    public static void Rect(Texture2D t, int x, int y, int w, int h, Color c)
    {
        // Clipped to the texture up front; whole-pixel edges, so no softening.
        for (var yy = Math.Max(0, y); yy < Math.Min(t.Height, y + h); yy++)
            for (var xx = Math.Max(0, x); xx < Math.Min(t.Width, x + w); xx++) Blend(t, xx, yy, c);
    }

    /// <summary>A thick segment with round caps.</summary>
    public static void Line(Texture2D t, Vector2 a, Vector2 b, float thickness, Color c) =>
        Shape(t, (px, py) => SegmentDistance(new Vector2(px, py), a, b) - thickness / 2, c);

    public static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var len2 = ab.LengthSquared();
        // Clamping to the segment's ends makes the round caps. Equal ends would divide by zero, so
        // k stays 0 and a dot is drawn.
        var k = len2 == 0 ? 0 : Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0, 1);
        return Vector2.Distance(p, a + ab * k);
    }

    /// <summary>Filled polygon (any winding) by the even-odd rule, with a soft edge.</summary>
    public static void Polygon(Texture2D t, IReadOnlyList<Vector2> points, Color c) =>
        Shape(t, (px, py) =>
        {
            var p = new Vector2(px, py);
            var inside = false;
            var dist = float.MaxValue;
            // j trails i and starts at the last point, which closes the outline.
            for (int i = 0, j = points.Count - 1; i < points.Count; j = i++)
            {
                var a = points[i];
                var b = points[j];
                // One strict test for both ends counts a shared vertex once and skips horizontal
                // edges, whose division would be by zero.
                if ((a.Y > py) != (b.Y > py) && px < (b.X - a.X) * (py - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
                dist = MathF.Min(dist, SegmentDistance(p, a, b));
            }
            return inside ? -dist : dist;
        }, c);

    public static void VerticalGradient(Texture2D t, Color top, Color bottom)
    {
        for (var y = 0; y < t.Height; y++)
        {
            // Dividing by Height - 1 lets the last row reach the bottom colour exactly.
            var c = Color.Lerp(top, bottom, t.Height == 1 ? 0 : y / (float)(t.Height - 1));
            for (var x = 0; x < t.Width; x++) t.SetPixel(x, y, c);
        }
    }

    /// <summary>Darkens or lightens pixels at random, keeping alpha; the same seed gives the same grain.</summary>
    public static void Grain(Texture2D t, float amount, int seed)
    {
        var rnd = new Random(seed);
        for (var y = 0; y < t.Height; y++)
            for (var x = 0; x < t.Width; x++)
            {
                var p = t.GetPixel(x, y);
                // One factor, from 1 - amount to 1 + amount, scales all three channels together.
                var k = 1 + ((float)rnd.NextDouble() * 2 - 1) * amount;
                t.SetPixel(x, y, new Color(Math.Clamp(p.r * k, 0, 1), Math.Clamp(p.g * k, 0, 1), Math.Clamp(p.b * k, 0, 1), p.a));
            }
    }
}
