using Torvane.Server.Limits;

namespace Torvane.Server.Http;

/// <summary>Fixed-window counters keyed by text, on the server's clock so tests can move time. A window is
/// kept as (start, length, count) in Unix milliseconds.</summary>
internal sealed class RateLimiter(TimeProvider clock, ILimitCounters counters)
{
    /// <summary>Counts one attempt; throws 429 with the wait when the window's limit is reached.</summary>
    public void Take(string key, int limit, TimeSpan window)
    {
        var now = clock.GetUtcNow().ToUnixTimeMilliseconds();
        var wait = counters.Update(key, current =>
        {
            var entry = Current(current, now, window);
            return entry.C >= limit ? (entry, entry.ExpiresAt - now) : (entry with { C = entry.C + 1 }, (long?)null);
        });
        if (wait is { } ms)
            throw ApiException.TooMany(TimeSpan.FromMilliseconds(ms));
    }

    /// <summary>Throws 429 when the window's limit is reached, without counting.</summary>
    public void Check(string key, int limit, TimeSpan window)
    {
        var now = clock.GetUtcNow().ToUnixTimeMilliseconds();
        var entry = Current(counters.Get(key), now, window);
        if (entry.C >= limit)
            throw ApiException.TooMany(TimeSpan.FromMilliseconds(entry.ExpiresAt - now));
    }

    /// <summary>Counts one event (such as a failure) without refusing it.</summary>
    public void Count(string key, TimeSpan window)
    {
        var now = clock.GetUtcNow().ToUnixTimeMilliseconds();
        counters.Update(key, current =>
        {
            var entry = Current(current, now, window);
            return (entry with { C = entry.C + 1 }, true);
        });
    }

    /// <summary>Gives back an attempt taken in the window still in force, for a call that turned out not to
    /// count (a correct sign-in against the failure budget, a mail the mail server refused).</summary>
    public void Refund(string key)
    {
        var now = clock.GetUtcNow().ToUnixTimeMilliseconds();
        counters.Update(key, current =>
            current is { C: > 0 } entry && now < entry.A + entry.B && now >= entry.A ? (entry with { C = entry.C - 1 }, true) : (current, false));
    }

    /// <summary>The window in force: the stored one, or a new empty one once it has ended (or the clock went
    /// back before its start).</summary>
    private static LimitCounter Current(LimitCounter? stored, long now, TimeSpan window) =>
        stored is { } entry && now < entry.A + entry.B && now >= entry.A
            ? entry
            : new LimitCounter(now, (long)window.TotalMilliseconds, 0, now + (long)window.TotalMilliseconds);
}
