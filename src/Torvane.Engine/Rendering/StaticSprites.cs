using System.Numerics;

namespace Torvane.Engine;

/// <summary>
/// Many sprites that never move, drawn as one world drawable: each piece keeps its world place, size and rotation,
/// worked out once, and a frame only tests which pieces are in view. For scenery, where one object per piece would
/// cost a transform and a callback each frame.
/// </summary>
public sealed class StaticSprites : Component, IWorldDrawable
{
    private struct Piece
    {
        public Sprite Sprite;
        public Vector2 Center;
        public Vector2 Size;
        public float Radius;
        public float ScreenRotation;
        public Color Color;
    }

    private Piece[] pieces = new Piece[16];
    private int count;
    private Vector2 min = new(float.MaxValue), max = new(float.MinValue);

    /// <summary>Where the whole batch draws among the world's drawables; lower first.</summary>
    public int sortingOrder { get; set; }

    int IWorldDrawable.SortingOrder => sortingOrder;

    /// <summary>How many pieces are held.</summary>
    public int Count => count;

    /// <summary>Adds a piece at a world point; <paramref name="size"/> defaults to the sprite's own size.</summary>
    public void Add(Sprite sprite, Vector2 center, float rotation, Vector2? size = null, Color? color = null)
    {
        if (count == pieces.Length) Array.Resize(ref pieces, pieces.Length * 2);
        var s = size ?? sprite.WorldSize;
        var radius = s.Length() * 0.5f;
        pieces[count++] = new Piece
        {
            Sprite = sprite, Center = center, Size = s, Radius = radius,
            ScreenRotation = WorldView.ToScreenRotation(rotation), Color = color ?? Color.White,
        };
        min = Vector2.Min(min, center - new Vector2(radius));
        max = Vector2.Max(max, center + new Vector2(radius));
    }

    void IWorldDrawable.Draw(DrawList list, in WorldView view)
    {
        if (count == 0 || !view.IsVisible(min, max)) return;
        for (var i = 0; i < count; i++)
        {
            ref var p = ref pieces[i];
            if (!view.IsVisible(p.Center, p.Radius)) continue;
            list.Sprite(p.Sprite, view.ToScreen(p.Center), p.Size * view.PixelsPerUnit, p.ScreenRotation, p.Color);
        }
    }
}
