namespace Torvane.Game;

/// <summary>
/// Draws indexes of a pool at random without repeats. When every index has come up it starts over, so a pool smaller
/// than the number of draws repeats entries instead of drawing for ever.
/// </summary>
internal sealed class UniqueDraw
{
    private readonly List<int> left = new();
    private readonly int size;

    public UniqueDraw(int size)
    {
        this.size = size;
        Refill();
    }

    /// <summary>A fresh index, or -1 for an empty pool.</summary>
    public int Next()
    {
        if (size == 0) return -1;
        if (left.Count == 0) Refill();
        var pick = Engine.Rng.Range(0, left.Count);
        var index = left[pick];
        left.RemoveAt(pick);
        return index;
    }

    private void Refill()
    {
        for (var i = 0; i < size; i++) left.Add(i);
    }
}
