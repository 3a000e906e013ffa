using Torvane.Server.Http;

namespace Torvane.Server.Accounts;

/// <summary>Slows password guessing without locking the owner out. Failures are counted per e-mail address
/// and client, and per address over all clients; past a few free failures each further one locks for a
/// delay that doubles, with a long cap for the guessing client and a short one for everybody else. A
/// locked attempt is refused before the password is looked at, so a lock tells nothing about it.</summary>
internal sealed class SignInGuard(TimeProvider clock, RateLimitSettings limits)
{
    private sealed class Record
    {
        public int Failures;
        public DateTimeOffset LastFailure;
        public DateTimeOffset LockedUntil;
    }

    private readonly Dictionary<string, Record> records = new(StringComparer.Ordinal);
    private int callsSincePrune;

    /// <summary>Throws 429 with the wait while the address is locked for this client or for everyone.</summary>
    public void Check(string address, string client)
    {
        var now = clock.GetUtcNow();
        lock (records)
        {
            var until = Max(LockOf(PairKey(address, client)), LockOf(AddressKey(address)));
            if (until > now)
                throw ApiException.TooMany(until - now);
        }
    }

    public void Failed(string address, string client)
    {
        var now = clock.GetUtcNow();
        lock (records)
        {
            if (++callsSincePrune >= 4096)
                Prune(now);
            Fail(PairKey(address, client), now, limits.SignInPerAddress, limits.SignInClientLockCap);
            Fail(AddressKey(address), now, limits.SignInPerAddressAllClients, limits.SignInAccountLockCap);
        }
    }

    /// <summary>A correct password: the owner is back, so the address's failures are forgotten.</summary>
    public void Succeeded(string address, string client)
    {
        lock (records)
        {
            records.Remove(PairKey(address, client));
            records.Remove(AddressKey(address));
        }
    }

    private void Fail(string key, DateTimeOffset now, int free, TimeSpan cap)
    {
        if (!records.TryGetValue(key, out var record) || now - record.LastFailure > limits.SignInFailureMemory)
            records[key] = record = new Record();
        record.Failures++;
        record.LastFailure = now;
        int over = record.Failures - free;
        if (over <= 0)
            return;
        var delay = over > 30 ? cap : TimeSpan.FromSeconds(Math.Min(cap.TotalSeconds, Math.Pow(2, over - 1)));
        record.LockedUntil = now + delay;
    }

    private DateTimeOffset LockOf(string key) => records.TryGetValue(key, out var record) ? record.LockedUntil : DateTimeOffset.MinValue;

    private static DateTimeOffset Max(DateTimeOffset a, DateTimeOffset b) => a > b ? a : b;

    private static string PairKey(string address, string client) => address + "\n" + client;

    private static string AddressKey(string address) => address;

    private void Prune(DateTimeOffset now)
    {
        callsSincePrune = 0;
        foreach (var (key, record) in records.ToList())
            if (now - record.LastFailure > limits.SignInFailureMemory && record.LockedUntil <= now)
                records.Remove(key);
    }
}
