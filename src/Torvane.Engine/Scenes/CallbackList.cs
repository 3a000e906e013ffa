namespace Torvane.Engine;

/// <summary>
/// The components of one callback kind in registration order. A pass walks the array as it stood when the pass
/// began: a component added or removed during a pass goes into a fresh copy, so the pass goes on undisturbed, and no
/// copy is made for the passes (hundreds a second) in which nothing joins or leaves.
/// </summary>
internal sealed class CallbackList
{
    private Component[] items = new Component[8];
    private int count;
    // Passes walking the current array; a pass over an array already replaced by a copy counts no more.
    private int passes;

    public void Add(Component c)
    {
        Own(count + 1);
        items[count++] = c;
    }

    public void Remove(Component c)
    {
        var i = Array.IndexOf(items, c, 0, count);
        if (i < 0) return;
        Own(count);
        Array.Copy(items, i + 1, items, i, count - i - 1);
        items[--count] = null!;
    }

    /// <summary>Starts a pass: the components to call are the first <paramref name="length"/> of the array given,
    /// which stays as it is until <see cref="EndPass"/>.</summary>
    public Component[] BeginPass(out int length)
    {
        passes++;
        length = count;
        return items;
    }

    /// <summary>Ends a pass begun with <see cref="BeginPass"/> over <paramref name="walked"/>.</summary>
    public void EndPass(Component[] walked)
    {
        if (ReferenceEquals(walked, items)) passes--;
    }

    /// <summary>Makes the array this list's own to change, with room for <paramref name="needed"/>: a copy while a
    /// pass walks the current one.</summary>
    private void Own(int needed)
    {
        if (passes == 0 && needed <= items.Length) return;
        var copy = new Component[Math.Max(needed, passes == 0 ? items.Length * 2 : items.Length)];
        Array.Copy(items, copy, count);
        items = copy;
        // The passes in progress keep the old array; no pass walks the new one yet.
        passes = 0;
    }
}
