namespace Torvane.Engine;

/// <summary>Reusable arrays that freeze a list before iterating it, so callbacks may change the list without allocation.</summary>
internal sealed class SnapshotBuffer
{
    private readonly Stack<List<Component>> free = new();

    public List<Component> Take(List<Component> source)
    {
        var copy = free.Count > 0 ? free.Pop() : new List<Component>(source.Count);
        copy.AddRange(source);
        return copy;
    }

    public void Release(List<Component> copy)
    {
        copy.Clear();
        free.Push(copy);
    }
}
