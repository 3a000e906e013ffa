using Torvane.Server.Storage;

namespace Torvane.Server.Limits;

/// <summary>Counters in the shared database's limit_counters table, so every instance counts the same
/// requests. Each change is one short transaction that locks only its counter's row; it does not wait for
/// the writer, and the writer does not wait for it.</summary>
internal sealed class DatabaseLimitCounters(Database database, TimeProvider clock) : ILimitCounters
{
    /// <summary>expires_at of a row inserted only so it can be locked: not a counter yet.</summary>
    private const long Placeholder = -1;
    private int callsSincePrune;

    public LimitCounter? Get(string key) => database.Read(c =>
    {
        using var reader = Sql.Command(c, null, "SELECT a, b, c, expires_at FROM limit_counters WHERE key = @k", ("@k", key)).ExecuteReader();
        return reader.Read() ? Counter(reader.GetInt64(0), reader.GetInt64(1), reader.GetInt64(2), reader.GetInt64(3)) : null;
    });

    public T Update<T>(string key, Func<LimitCounter?, (LimitCounter? Next, T Result)> change) => database.Read(c =>
    {
        if (Interlocked.Increment(ref callsSincePrune) % 4096 == 0)
            Sql.Execute(c, null, "DELETE FROM limit_counters WHERE expires_at >= 0 AND expires_at < @now",
                ("@now", clock.GetUtcNow().ToUnixTimeMilliseconds()));
        using var transaction = c.BeginTransaction();
        LimitCounter? current = null;
        // Another request may delete the row between the insert and the lock (a correct sign-in forgets its
        // counter, the prune above): each statement sees what is committed by then, so insert it again.
        for (bool locked = false; !locked;)
        {
            Sql.Execute(c, transaction, "INSERT INTO limit_counters(key, a, b, c, expires_at) VALUES (@k, 0, 0, 0, @p) ON CONFLICT(key) DO NOTHING",
                ("@k", key), ("@p", Placeholder));
            using var reader = Sql.Command(c, transaction, "SELECT a, b, c, expires_at FROM limit_counters WHERE key = @k FOR UPDATE", ("@k", key)).ExecuteReader();
            if (locked = reader.Read())
                current = Counter(reader.GetInt64(0), reader.GetInt64(1), reader.GetInt64(2), reader.GetInt64(3));
        }
        var (next, result) = change(current);
        if (next is { } kept)
            Sql.Execute(c, transaction, "UPDATE limit_counters SET a = @a, b = @b, c = @c, expires_at = @e WHERE key = @k",
                ("@k", key), ("@a", kept.A), ("@b", kept.B), ("@c", kept.C), ("@e", kept.ExpiresAt));
        else
            Sql.Execute(c, transaction, "DELETE FROM limit_counters WHERE key = @k", ("@k", key));
        transaction.Commit();
        return result;
    });

    public void Remove(string key) => database.Read(c => Sql.Execute(c, null, "DELETE FROM limit_counters WHERE key = @k", ("@k", key)));

    private static LimitCounter? Counter(long a, long b, long c, long expires) => expires == Placeholder ? null : new LimitCounter(a, b, c, expires);
}
