using System.Numerics;

namespace Torvane.Engine;

/// <summary>A region of a texture, drawn by sprite renderers and UI images.</summary>
public sealed class Sprite
{
    /// <summary>The whole of <paramref name="texture"/> as a sprite.</summary>
    public Sprite(Texture2D texture, float pixelsPerUnit = 100f, string name = "")
        : this(texture, 0, 0, texture.Width, texture.Height, pixelsPerUnit, name) { }

    /// <summary>A sub-rectangle of <paramref name="texture"/> in pixels, origin top-left.</summary>
    public Sprite(Texture2D texture, int x, int y, int width, int height, float pixelsPerUnit = 100f, string name = "")
    {
        Texture = texture;
        X = x;
        Y = y;
        Width = width;
        Height = height;
        PixelsPerUnit = pixelsPerUnit;
        this.name = name.Length > 0 ? name : texture.Name;
    }

    /// <summary>The sprite's name (the texture's when none was given).</summary>
    public string name { get; }

    /// <summary>The texture the sprite is cut from.</summary>
    public Texture2D Texture { get; }

    /// <summary>Left edge of the region in texture pixels.</summary>
    public int X { get; }

    /// <summary>Top edge of the region in texture pixels.</summary>
    public int Y { get; }

    /// <summary>Width of the region in texture pixels.</summary>
    public int Width { get; }

    /// <summary>Height of the region in texture pixels.</summary>
    public int Height { get; }

    /// <summary>How many texture pixels make one world unit when drawn in the world.</summary>
    public float PixelsPerUnit { get; }

    /// <summary>Size in world units.</summary>
    public Vector2 WorldSize => new(Width / PixelsPerUnit, Height / PixelsPerUnit);

    /// <summary>
    /// Borders (left, bottom, right, top) in pixels that stay unscaled when the sprite is stretched (panels, buttons).
    /// </summary>
    public Vector4 Border { get; init; }
}
