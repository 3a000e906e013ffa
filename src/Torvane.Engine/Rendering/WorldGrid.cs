using System.Numerics;

namespace Torvane.Engine;

/// <summary>
/// A uniform grid over still drawables' world boxes: a frame marks only the items in the cells the view touches,
/// instead of visiting every piece of scenery. Built whole, when the scenery changes; queries allocate nothing.
/// </summary>
internal sealed class WorldGrid
{
    private const int MaxCellsPerSide = 64;

    private int[] cellStart = new int[1];
    private int[] items = Array.Empty<int>();
    private Vector2 lo, hi;
    private float cellSize = 1;
    private int cols, rows;

    /// <summary>Indexes items <paramref name="ids"/>[i] with boxes <paramref name="mins"/>[i]–<paramref name="maxs"/>[i], i &lt; n.</summary>
    public void Build(int[] ids, Vector2[] mins, Vector2[] maxs, int n)
    {
        cols = rows = 0;
        if (n == 0) return;
        lo = new Vector2(float.MaxValue);
        hi = new Vector2(float.MinValue);
        for (var i = 0; i < n; i++) { lo = Vector2.Min(lo, mins[i]); hi = Vector2.Max(hi, maxs[i]); }
        // About one item per cell for even scenery, at most a 64 x 64 grid.
        var perSide = Math.Clamp((int)MathF.Ceiling(MathF.Sqrt(n)), 1, MaxCellsPerSide);
        var extent = hi - lo;
        cellSize = MathF.Max(MathF.Max(extent.X, extent.Y) / perSide, 1e-3f);
        cols = Math.Clamp((int)MathF.Ceiling(extent.X / cellSize), 1, MaxCellsPerSide);
        rows = Math.Clamp((int)MathF.Ceiling(extent.Y / cellSize), 1, MaxCellsPerSide);

        var cells = cols * rows;
        if (cellStart.Length < cells + 1) cellStart = new int[cells + 1];
        Array.Clear(cellStart, 0, cells + 1);
        var total = 0;
        for (var i = 0; i < n; i++)
        {
            Range(mins[i], maxs[i], out var x0, out var y0, out var x1, out var y1);
            for (var y = y0; y <= y1; y++)
                for (var x = x0; x <= x1; x++) { cellStart[y * cols + x + 1]++; total++; }
        }
        for (var c = 0; c < cells; c++) cellStart[c + 1] += cellStart[c];
        if (items.Length < total) items = new int[total];
        Span<int> fill = cells <= 1024 ? stackalloc int[cells] : new int[cells];
        cellStart.AsSpan(0, cells).CopyTo(fill);
        for (var i = 0; i < n; i++)
        {
            Range(mins[i], maxs[i], out var x0, out var y0, out var x1, out var y1);
            for (var y = y0; y <= y1; y++)
                for (var x = x0; x <= x1; x++) items[fill[y * cols + x]++] = ids[i];
        }
    }

    /// <summary>Sets <paramref name="seen"/>[id] = <paramref name="stamp"/> for every item whose cell the box touches.</summary>
    public void Mark(Vector2 min, Vector2 max, int[] seen, int stamp)
    {
        if (cols == 0 || max.X < lo.X || max.Y < lo.Y || min.X > hi.X || min.Y > hi.Y) return;
        Range(min, max, out var x0, out var y0, out var x1, out var y1);
        for (var y = y0; y <= y1; y++)
            for (var x = x0; x <= x1; x++)
            {
                var c = y * cols + x;
                for (var k = cellStart[c]; k < cellStart[c + 1]; k++) seen[items[k]] = stamp;
            }
    }

    private void Range(Vector2 min, Vector2 max, out int x0, out int y0, out int x1, out int y1)
    {
        x0 = Cell(min.X - lo.X, cols);
        y0 = Cell(min.Y - lo.Y, rows);
        x1 = Cell(max.X - lo.X, cols);
        y1 = Cell(max.Y - lo.Y, rows);
    }

    private int Cell(float offset, int cells)
    {
        var f = offset / cellSize;
        return f <= 0 ? 0 : f >= cells ? cells - 1 : (int)f;
    }
}
