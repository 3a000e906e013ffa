namespace Torvane.Server.Http;

/// <summary>Fixed-window counters keyed by text, on the server's clock so tests can move time.</summary>
internal sealed class RateLimiter(TimeProvider clock)
{
    private readonly Dictionary<string, (DateTimeOffset Start, TimeSpan Length, int Count)> windows = new(StringComparer.Ordinal);
    private int callsSincePrune;

    /// <summary>Counts one attempt; throws 429 with the wait when the window's limit is reached.</summary>
    public void Take(string key, int limit, TimeSpan window)
    {
        lock (windows)
        {
            var (entry, now) = Current(key, window);
            if (entry.Count >= limit)
                throw ApiException.TooMany(entry.Start + entry.Length - now);
            windows[key] = (entry.Start, entry.Length, entry.Count + 1);
        }
    }

    /// <summary>Throws 429 when the window's limit is reached, without counting.</summary>
    public void Check(string key, int limit, TimeSpan window)
    {
        lock (windows)
        {
            var (entry, now) = Current(key, window);
            if (entry.Count >= limit)
                throw ApiException.TooMany(entry.Start + entry.Length - now);
        }
    }

    /// <summary>Counts one event (such as a failure) without refusing it.</summary>
    public void Count(string key, TimeSpan window)
    {
        lock (windows)
        {
            var (entry, _) = Current(key, window);
            windows[key] = (entry.Start, entry.Length, entry.Count + 1);
        }
    }

    private ((DateTimeOffset Start, TimeSpan Length, int Count) Entry, DateTimeOffset Now) Current(string key, TimeSpan window)
    {
        var now = clock.GetUtcNow();
        if (++callsSincePrune >= 4096)
            Prune(now);
        if (!windows.TryGetValue(key, out var entry) || now >= entry.Start + entry.Length || now < entry.Start)
            entry = (now, window, 0);
        return (entry, now);
    }

    private void Prune(DateTimeOffset now)
    {
        callsSincePrune = 0;
        foreach (var (key, entry) in windows.ToList())
            if (now >= entry.Start + entry.Length)
                windows.Remove(key);
    }
}
