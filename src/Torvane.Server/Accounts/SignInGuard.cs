using Torvane.Server.Http;
using Torvane.Server.Limits;

namespace Torvane.Server.Accounts;

/// <summary>Slows password guessing without ever locking the owner out. Failures are counted per e-mail
/// address and client: past a few free failures each further one locks that address for that client for a
/// delay that doubles. While many clients fail on one address (a spread-out attack), each of them gets a
/// single free failure instead of several, but a client with no failure on the address is never refused,
/// so the owner signing in from a clean address always gets in. An attempt is reserved as a failure before
/// the password is looked at, atomically, so a crowd of simultaneous attempts gets no more checks than one
/// after another; a correct password forgets it. A record is kept as (failures, last failure, locked until)
/// in Unix milliseconds.</summary>
internal sealed class SignInGuard(TimeProvider clock, RateLimitSettings limits, ILimitCounters counters)
{
    private const int MaxFailingKept = 100_000;
    private readonly System.Collections.Concurrent.ConcurrentDictionary<string, long> failing = new(StringComparer.Ordinal);

    /// <summary>Counts the attempt as a failure and lets it through; throws 429 with the wait, without
    /// counting, while the address is locked for this client.</summary>
    public void Reserve(string address, string client)
    {
        var now = clock.GetUtcNow().ToUnixTimeMilliseconds();
        long memory = (long)limits.SignInFailureMemory.TotalMilliseconds;
        bool spread = counters.Get(AddressKey(address)) is { } all && now - all.B <= memory && all.A >= limits.SignInPerAddressAllClients;
        int free = spread ? 1 : limits.SignInPerAddress;
        NoteFailing(PairKey(address, client), now);
        var wait = counters.Update<long?>(PairKey(address, client), current =>
        {
            var record = current is { } kept && now - kept.B <= memory ? kept : new LimitCounter(0, 0, long.MinValue, 0);
            if (record.C > now)
                return (current, (long?)(record.C - now));
            long failures = record.A + 1, lockedUntil = record.C;
            long over = failures - free;
            if (over > 0)
            {
                var cap = limits.SignInClientLockCap;
                var delay = over > 30 ? cap : TimeSpan.FromSeconds(Math.Min(cap.TotalSeconds, Math.Pow(2, over - 1)));
                lockedUntil = now + (long)delay.TotalMilliseconds;
            }
            return (new LimitCounter(failures, now, lockedUntil, Math.Max(now + memory, lockedUntil)), (long?)null);
        });
        if (wait is { } ms)
            throw ApiException.TooMany(TimeSpan.FromMilliseconds(ms));
    }

    /// <summary>True when this client has no failure on the address that this instance still remembers: the
    /// owner on its own machine, as opposed to a guesser coming back. It only decides who may take a kept place
    /// in a full hashing queue, asked by every refused caller of a flood, so it asks no database: a guesser
    /// seen only by another instance looks clean here once.</summary>
    public bool IsClean(string address, string client)
    {
        long memory = (long)limits.SignInFailureMemory.TotalMilliseconds;
        return !failing.TryGetValue(PairKey(address, client), out var at) || clock.GetUtcNow().ToUnixTimeMilliseconds() - at > memory;
    }

    private void NoteFailing(string pair, long now)
    {
        failing[pair] = now;
        if (failing.Count <= MaxFailingKept)
            return;
        long memory = (long)limits.SignInFailureMemory.TotalMilliseconds;
        foreach (var (key, at) in failing)
            if (now - at > memory)
                failing.TryRemove(key, out _);
        if (failing.Count > MaxFailingKept)
            failing.Clear();
    }

    /// <summary>The reserved attempt failed: it also counts towards the address's failures over all clients.</summary>
    public void Failed(string address)
    {
        var now = clock.GetUtcNow().ToUnixTimeMilliseconds();
        long memory = (long)limits.SignInFailureMemory.TotalMilliseconds;
        counters.Update(AddressKey(address), current =>
        {
            long failures = current is { } kept && now - kept.B <= memory ? kept.A + 1 : 1;
            return (new LimitCounter(failures, now, 0, now + memory), true);
        });
    }

    /// <summary>A correct password: the owner is back on this client, so its failures there are forgotten.
    /// The count over all clients stays: it only ever slows the clients that fail.</summary>
    public void Succeeded(string address, string client)
    {
        failing.TryRemove(PairKey(address, client), out _);
        counters.Remove(PairKey(address, client));
    }

    private static string PairKey(string address, string client) => "signin:" + address + "\n" + client;

    private static string AddressKey(string address) => "signin:" + address;
}
