using System.Numerics;

namespace Torvane.Engine;

/// <summary>
/// Many sprites that never move, drawn as one world drawable: each piece keeps its world place, size and rotation,
/// worked out once, and a frame only tests the pieces of the grid cells around the view (found again only once the
/// view leaves a margin around where they were found), drawing them in the order they were added. For scenery, where
/// one object per piece would cost a transform and a callback each frame.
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

    // Pieces by the grid cell their centre lies in (cell c holds cellPieces[cellStart[c]..cellStart[c + 1]]), made
    // on the first draw after pieces were added.
    private const float CellSize = 16f;
    private int[] cellStart = [], cellPieces = [], near = [];
    private int cellsX, cellsY;
    private float largestRadius;
    private bool gridStale = true;

    // The pieces near the last box drawn (see FindNear), and the widened box they were found for.
    private const float NearMargin = 0.25f;
    private int nearCount;
    private Vector2 nearLow, nearHigh;
    private bool nearValid;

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
        gridStale = true;
    }

    private void BuildGrid()
    {
        gridStale = false;
        cellsX = Math.Max(1, (int)MathF.Ceiling((max.X - min.X) / CellSize));
        cellsY = Math.Max(1, (int)MathF.Ceiling((max.Y - min.Y) / CellSize));
        cellStart = new int[cellsX * cellsY + 1];
        cellPieces = new int[count];
        near = new int[count];
        nearValid = false;
        largestRadius = 0;
        for (var i = 0; i < count; i++)
        {
            cellStart[Cell(pieces[i].Center) + 1]++;
            largestRadius = MathF.Max(largestRadius, pieces[i].Radius);
        }
        for (var c = 0; c < cellsX * cellsY; c++) cellStart[c + 1] += cellStart[c];
        var fill = (int[])cellStart.Clone();
        for (var i = 0; i < count; i++) cellPieces[fill[Cell(pieces[i].Center)]++] = i;
    }

    private int Cell(Vector2 p) => CellY(p.Y) * cellsX + CellX(p.X);

    private int CellX(float x) => Math.Clamp((int)((x - min.X) / CellSize), 0, cellsX - 1);

    private int CellY(float y) => Math.Clamp((int)((y - min.Y) / CellSize), 0, cellsY - 1);

    void IWorldDrawable.Draw(DrawList list, in WorldView view)
    {
        if (count == 0 || !view.IsVisible(min, max)) return;
        if (gridStale) BuildGrid();
        // The window's world box, widened by the largest piece: every piece that can show has its centre inside.
        var corner = view.ToWorld(Vector2.Zero);
        var opposite = view.ToWorld(view.ScreenSize);
        var low = Vector2.Min(corner, opposite) - new Vector2(largestRadius);
        var high = Vector2.Max(corner, opposite) + new Vector2(largestRadius);
        if (!nearValid || low.X < nearLow.X || low.Y < nearLow.Y || high.X > nearHigh.X || high.Y > nearHigh.Y) FindNear(low, high);
        for (var v = 0; v < nearCount; v++)
        {
            ref var p = ref pieces[near[v]];
            if (!view.IsVisible(p.Center, p.Radius)) continue;
            list.Sprite(p.Sprite, view.ToScreen(p.Center), p.Size * view.PixelsPerUnit, p.ScreenRotation, p.Color);
        }
    }

    /// <summary>
    /// Lists the pieces whose centres lie in the grid cells around the box, widened by a margin, in the order they
    /// were added; the list serves every frame whose box stays inside the widened one (a camera following a car
    /// crosses it every second or so).
    /// </summary>
    private void FindNear(Vector2 low, Vector2 high)
    {
        var margin = (high - low) * NearMargin;
        nearLow = low - margin;
        nearHigh = high + margin;
        nearValid = true;
        nearCount = 0;
        for (var cy = CellY(nearLow.Y); cy <= CellY(nearHigh.Y); cy++)
            for (var cx = CellX(nearLow.X); cx <= CellX(nearHigh.X); cx++)
            {
                var c = cy * cellsX + cx;
                for (var k = cellStart[c]; k < cellStart[c + 1]; k++) near[nearCount++] = cellPieces[k];
            }
        // Cells come row by row; the pieces draw in the order they were added.
        Array.Sort(near, 0, nearCount);
    }
}
