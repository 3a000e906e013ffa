using System.Numerics;

namespace Torvane.Engine;

/// <summary>A sprite, or a flat colour when there is none, drawn in the element's rectangle.</summary>
public sealed class Image : Graphic
{
    private float fill = 1f;

    /// <summary>The sprite drawn; without one the image is a plain rectangle of its colour.</summary>
    public Sprite? sprite { get; set; }

    /// <summary>Fits the sprite's proportions inside the rectangle, centred, instead of stretching it.</summary>
    public bool preserveAspect { get; set; }

    /// <summary>How the sprite fills the rectangle.</summary>
    public ImageType type { get; set; } = ImageType.Simple;

    /// <summary>Shown part of a filled image, 0..1.</summary>
    public float fillAmount
    {
        get => fill;
        set => fill = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Direction a filled image grows in.</summary>
    public FillMethod fillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>0: grows from the left (or bottom); 1: from the right (or top).</summary>
    public int fillOrigin { get; set; }

    /// <summary>Larger values draw a sliced sprite's borders thinner.</summary>
    public float pixelsPerUnitMultiplier { get; set; } = 1f;

    internal override void Draw(DrawList list, RectTransform rt, float groupAlpha)
    {
        var color = FinalColor(groupAlpha);
        if (color.a <= 0) return;
        var r = rt.WindowRect;
        if (r.width <= 0 || r.height <= 0) return;
        var rotation = rt.WindowRotation;
        if (type == ImageType.Sliced && sprite is not null)
        {
            list.Sprite(sprite, r.center, r.size, rotation, color, false, SliceBorder(sprite, r, rt.Frame.PixelScale));
            return;
        }
        if (preserveAspect && sprite is not null && sprite.Width > 0 && sprite.Height > 0) r = FitAspect(r, sprite);
        if (type == ImageType.Filled) { DrawFilled(list, r, color); return; }
        if (sprite is null) list.Rect(r.center, r.size, rotation, color);
        else list.Sprite(sprite, r.center, r.size, rotation, color);
    }

    private Vector4 SliceBorder(Sprite s, Rect r, Vector2 pixelScale)
    {
        // Border pixels count as canvas units at 100 pixels per unit, like every other UI length.
        var k = 100f / (s.PixelsPerUnit > 0 ? s.PixelsPerUnit : 100f) / (pixelsPerUnitMultiplier > 0 ? pixelsPerUnitMultiplier : 1f);
        var b = s.Border * k * new Vector4(pixelScale.X, pixelScale.Y, pixelScale.X, pixelScale.Y);
        var sx = b.X + b.Z > r.width ? r.width / (b.X + b.Z) : 1f;
        var sy = b.Y + b.W > r.height ? r.height / (b.Y + b.W) : 1f;
        return new Vector4(b.X * sx, b.Y * sy, b.Z * sx, b.W * sy);
    }

    private static Rect FitAspect(Rect r, Sprite s)
    {
        var aspect = (float)s.Width / s.Height;
        var w = r.width;
        var h = w / aspect;
        if (h > r.height)
        {
            h = r.height;
            w = h * aspect;
        }
        var c = r.center;
        return new Rect(c.X - w * 0.5f, c.Y - h * 0.5f, w, h);
    }

    private void DrawFilled(DrawList list, Rect r, Color color)
    {
        if (fill <= 0) return;
        var dest = r;
        Vector4 source = sprite is null ? default : new Vector4(sprite.X, sprite.Y, sprite.Width, sprite.Height);
        if (fillMethod == FillMethod.Horizontal)
        {
            var w = r.width * fill;
            dest = new Rect(fillOrigin == 1 ? r.xMax - w : r.x, r.y, w, r.height);
            if (fillOrigin == 1) source.X += source.Z * (1 - fill);
            source.Z *= fill;
        }
        else
        {
            // Window y grows downwards and texture rows start at the top: "from the bottom" keeps the lower rows.
            var h = r.height * fill;
            dest = new Rect(r.x, fillOrigin == 1 ? r.y : r.yMax - h, r.width, h);
            if (fillOrigin != 1) source.Y += source.W * (1 - fill);
            source.W *= fill;
        }
        if (sprite is null)
        {
            list.Rect(dest.center, dest.size, 0, color);
            return;
        }
        ref var c = ref list.Add(DrawKind.Sprite);
        c.Texture = sprite.Texture;
        c.Source = source;
        c.Position = dest.center;
        c.Size = dest.size;
        c.Color = color;
    }
}
