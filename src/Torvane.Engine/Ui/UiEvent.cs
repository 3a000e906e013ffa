namespace Torvane.Engine;

/// <summary>
/// A list of handlers without arguments (a button's click). Handlers added or removed while it is being invoked
/// take effect from the next invocation.
/// </summary>
public sealed class UiEvent
{
    private Action[] handlers = [];

    /// <summary>How many handlers are registered.</summary>
    public int ListenerCount => handlers.Length;

    /// <summary>Adds a handler, called after those added before it.</summary>
    public void AddListener(Action handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        var next = new Action[handlers.Length + 1];
        handlers.CopyTo(next, 0);
        next[^1] = handler;
        handlers = next;
    }

    /// <summary>Removes the last registration of <paramref name="handler"/>, if any.</summary>
    public void RemoveListener(Action handler)
    {
        var i = Array.LastIndexOf(handlers, handler);
        if (i < 0) return;
        var next = new Action[handlers.Length - 1];
        Array.Copy(handlers, 0, next, 0, i);
        Array.Copy(handlers, i + 1, next, i, handlers.Length - i - 1);
        handlers = next;
    }

    /// <summary>Removes every handler.</summary>
    public void RemoveAllListeners() => handlers = [];

    /// <summary>Calls every handler in the order they were added.</summary>
    public void Invoke()
    {
        var current = handlers;
        foreach (var h in current) h();
    }
}
