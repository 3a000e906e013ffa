using Torvane.Server.Http;
using Torvane.Server.Limits;

namespace Torvane.Server.Accounts;

/// <summary>Slows password guessing without locking the owner out. Failures are counted per e-mail address
/// and client, and per address over all clients; past a few free failures each further one locks for a
/// delay that doubles, with a long cap for the guessing client and a short one for everybody else. A
/// locked attempt is refused before the password is looked at, so a lock tells nothing about it. A record
/// is kept as (failures, last failure, locked until) in Unix milliseconds.</summary>
internal sealed class SignInGuard(TimeProvider clock, RateLimitSettings limits, ILimitCounters counters)
{
    /// <summary>Throws 429 with the wait while the address is locked for this client or for everyone.</summary>
    public void Check(string address, string client)
    {
        var now = clock.GetUtcNow().ToUnixTimeMilliseconds();
        var until = Math.Max(LockOf(PairKey(address, client)), LockOf(AddressKey(address)));
        if (until > now)
            throw ApiException.TooMany(TimeSpan.FromMilliseconds(until - now));
    }

    public void Failed(string address, string client)
    {
        var now = clock.GetUtcNow().ToUnixTimeMilliseconds();
        Fail(PairKey(address, client), now, limits.SignInPerAddress, limits.SignInClientLockCap);
        Fail(AddressKey(address), now, limits.SignInPerAddressAllClients, limits.SignInAccountLockCap);
    }

    /// <summary>A correct password: the owner is back, so the address's failures are forgotten.</summary>
    public void Succeeded(string address, string client)
    {
        counters.Remove(PairKey(address, client));
        counters.Remove(AddressKey(address));
    }

    private void Fail(string key, long now, int free, TimeSpan cap)
    {
        long memory = (long)limits.SignInFailureMemory.TotalMilliseconds;
        counters.Update(key, current =>
        {
            var record = current is { } kept && now - kept.B <= memory ? kept : new LimitCounter(0, 0, long.MinValue, 0);
            long failures = record.A + 1, lockedUntil = record.C;
            long over = failures - free;
            if (over > 0)
            {
                var delay = over > 30 ? cap : TimeSpan.FromSeconds(Math.Min(cap.TotalSeconds, Math.Pow(2, over - 1)));
                lockedUntil = now + (long)delay.TotalMilliseconds;
            }
            return (new LimitCounter(failures, now, lockedUntil, Math.Max(now + memory, lockedUntil)), true);
        });
    }

    private long LockOf(string key) => counters.Get(key) is { } record ? record.C : long.MinValue;

    private static string PairKey(string address, string client) => "signin:" + address + "\n" + client;

    private static string AddressKey(string address) => "signin:" + address;
}
