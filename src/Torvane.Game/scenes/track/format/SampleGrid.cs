using System.Numerics;

namespace Torvane.Game;

/// <summary>The samples of a centre line filed by square cells, so a check looks only at its neighbours.</summary>
internal sealed class SampleGrid
{
    private readonly Dictionary<(int, int), List<int>> cells = [];
    private readonly Vector2[] where;
    private readonly float size;

    /// <param name="at">Where sample i is filed (its point, or its segment's middle).</param>
    public SampleGrid(Vector2[] points, float cellSize, Func<int, Vector2> at)
    {
        size = cellSize;
        where = new Vector2[points.Length];
        for (var i = 0; i < points.Length; i++)
        {
            where[i] = at(i);
            var key = Cell(where[i]);
            if (!cells.TryGetValue(key, out var list)) cells[key] = list = [];
            list.Add(i);
        }
    }

    public Vector2 Mid(int i) => where[i];

    /// <summary>A sample of the first cell holding more than <paramref name="max"/> samples, or null.</summary>
    public int? Crowded(int max)
    {
        foreach (var list in cells.Values)
            if (list.Count > max) return list[0];
        return null;
    }

    /// <summary>The samples in the cell of <paramref name="p"/> and the eight around it.</summary>
    public IEnumerable<int> Around(Vector2 p)
    {
        var (cx, cy) = Cell(p);
        for (var x = cx - 1; x <= cx + 1; x++)
            for (var y = cy - 1; y <= cy + 1; y++)
                if (cells.TryGetValue((x, y), out var list))
                    foreach (var i in list) yield return i;
    }

    private (int, int) Cell(Vector2 p) => ((int)MathF.Floor(p.X / size), (int)MathF.Floor(p.Y / size));
}
