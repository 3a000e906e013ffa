using System.Numerics;

namespace Torvane.Engine;

/// <summary>Draws a sprite centred on its object, turned with the object's rotation.</summary>
public sealed class SpriteRenderer : Component, IWorldDrawable
{
    /// <summary>The sprite drawn; nothing is drawn without one.</summary>
    public Sprite? sprite { get; set; }

    /// <summary>Tint multiplied into the sprite's pixels.</summary>
    public Color color { get; set; } = Color.White;

    /// <summary>Drawing order among world drawables; higher on top.</summary>
    public int sortingOrder { get; set; }

    /// <summary>Mirrors the sprite left to right.</summary>
    public bool flipX { get; set; }

    /// <summary>Size in world units; null uses the sprite's own size times the object's scale.</summary>
    public Vector2? size { get; set; }

    int IWorldDrawable.SortingOrder => sortingOrder;

    /// <summary>The size the sprite covers in the world right now.</summary>
    public Vector2 WorldSize
    {
        get
        {
            if (size is { } s) return s;
            return sprite is null ? Vector2.Zero : sprite.WorldSize * transform.lossyScale;
        }
    }

    void IWorldDrawable.Draw(DrawList list, in WorldView view)
    {
        if (sprite is null || color.a <= 0) return;
        var world = WorldSize;
        // A negative scale mirrors, as it would in the world.
        var flip = flipX ^ (world.X < 0);
        world = Vector2.Abs(world);
        if (world.X <= 0 || world.Y <= 0) return;
        var center = transform.position2D;
        if (!view.IsVisible(center, world.Length() * 0.5f)) return;
        var border = sprite.Border == Vector4.Zero ? Vector4.Zero : sprite.Border * (view.PixelsPerUnit / sprite.PixelsPerUnit);
        list.Sprite(sprite, view.ToScreen(center), world * view.PixelsPerUnit, WorldView.ToScreenRotation(transform.rotation),
            color, flip, border);
    }
}
