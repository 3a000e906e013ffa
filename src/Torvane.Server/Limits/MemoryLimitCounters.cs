/*
 * Keeps the counters in one dictionary whose own lock guards both it and the call count, with a
 * sweep of expired entries run from Update.
 */
namespace Torvane.Server.Limits;

/// <summary>Counters in this process's memory, forgotten once expired.</summary>
internal sealed class MemoryLimitCounters(TimeProvider clock) : ILimitCounters
{
    private readonly Dictionary<string, LimitCounter> counters = new(StringComparer.Ordinal);
    private int callsSincePrune;

    /// <summary>
    /// May return a counter that has expired but not been swept, so callers check the time
    /// themselves, as RateLimiter does.
    /// </summary>
    public LimitCounter? Get(string key)
    {
        lock (counters)
            return counters.TryGetValue(key, out var counter) ? counter : null;
    }

    /// <summary>
    /// The change runs inside the lock, which makes it atomic but holds up every other key
    /// meanwhile, so it must be quick.
    /// </summary>
    public T Update<T>(string key, Func<LimitCounter?, (LimitCounter? Next, T Result)> change)
    {
        lock (counters)
        {
            if (++callsSincePrune >= 4096)
                Prune();
            var (next, result) = change(counters.TryGetValue(key, out var counter) ? counter : null);
            if (next is { } kept)
                counters[key] = kept;
            else
                counters.Remove(key);
            return result;
        }
    }

    public void Remove(string key)
    {
        lock (counters)
            counters.Remove(key);
    }

    private void Prune()
    {
        callsSincePrune = 0;
        var now = clock.GetUtcNow().ToUnixTimeMilliseconds();
        foreach (var (key, counter) in counters.ToList())
            if (counter.ExpiresAt < now)
                counters.Remove(key);
    }
}
