using System.Data;
using System.Runtime.CompilerServices;
using System.Data.Common;
using Npgsql;
using NpgsqlTypes;

namespace Torvane.Server.Storage;

/// <summary>A PostgreSQL database shared by one or more server instances. A write transaction first takes
/// transaction-level advisory locks: one per lane (a player) it writes for, beside a shared hold of one
/// lock for all, so the writes of different players run side by side on every instance while a write
/// with no lane (one keyed by a token, several players at once) takes that one lock alone and runs after
/// all others, as on SQLite's single writer. Reads run beside them.</summary>
internal sealed class PostgresEngine : IStorageEngine
{
    /// <summary>Advisory lock keys ("TORV" and "TMIG"), the same for every instance. Lane locks use the
    /// two-key form under the first, a space of their own.</summary>
    internal const long WriteLockKey = 0x544F5256;
    private const long MigrationLockKey = 0x544D4947;
    private readonly NpgsqlDataSource source;
    private readonly int busyMilliseconds;

    public PostgresEngine(string connectionString, TimeSpan? busyTimeout = null)
    {
        var builder = new NpgsqlConnectionStringBuilder(connectionString);
        // The same few small statements run over and over: prepared once per connection they skip planning.
        if (builder.MaxAutoPrepare == 0)
            builder.MaxAutoPrepare = 64;
        Where = $"{builder.Host}:{builder.Port}/{builder.Database}";
        busyMilliseconds = (int)Math.Clamp((busyTimeout ?? Database.DefaultBusyTimeout).TotalMilliseconds, 1, int.MaxValue);
        source = NpgsqlDataSource.Create(builder);
    }

    public string Name => "PostgreSQL";

    public string Where { get; }

    public SqlDialect Dialect { get; } = new PostgresDialect();

    public bool Shared => true;

    public DbConnection Open() => Open(writer: false);

    public DbConnection OpenWriter() => Open(writer: true);

    private NpgsqlConnection Open(bool writer)
    {
        var connection = source.OpenConnection();
        using var command = connection.CreateCommand();
        // A statement waits this long for a lock (another instance's write included) before it fails.
        // A write is acknowledged only once its commit is on the database server's disk, whatever the
        // cluster's default. JIT compiling costs milliseconds, far more than these index lookups: the planner
        // asks for it on its (wide) estimate of a subtree's rows. A reader's every execution is planned for
        // its own values: a plan made for any LIMIT may scan the whole table for the 100 best times. A
        // writer's statements find their rows by path, owner or key through the same indexes whatever the
        // values, so once prepared they keep one plan: planned afresh each time, the save's statements took
        // about a third longer in the database.
        command.CommandText = $"SET lock_timeout = {busyMilliseconds}; SET synchronous_commit = on; SET jit = off; "
            + $"SET plan_cache_mode = {(writer ? "auto" : "force_custom_plan")}";
        command.ExecuteNonQuery();
        return connection;
    }

    /// <summary>Lock statements a write transaction begun with its locks deferred has still to send.</summary>
    private static readonly ConditionalWeakTable<DbTransaction, (string Sql, (string Name, object? Value)[] Parameters)[]> Deferred = new();

    public DbTransaction BeginWrite(DbConnection connection, IReadOnlyCollection<string>? lanes, bool deferLocks = false)
    {
        var transaction = ((NpgsqlConnection)connection).BeginTransaction(IsolationLevel.ReadCommitted);
        // Every instance takes the lane locks in ascending order, so two batches never wait for each other
        // in a circle. unnest yields the array's order.
        (string Sql, (string Name, object? Value)[] Parameters)[] locks = lanes is null
            ? [($"SELECT pg_advisory_xact_lock({WriteLockKey})", [])]
            : [
                ($"SELECT pg_advisory_xact_lock_shared({WriteLockKey})", []),
                ($"SELECT count(pg_advisory_xact_lock({(int)WriteLockKey}, k)) FROM unnest(@lanes) AS k",
                    [("@lanes", lanes.Select(LaneKey.Of).Distinct().Order().ToArray())]),
            ];
        // The transaction object is the connection's own, used again by its next transaction.
        Deferred.Remove(transaction);
        if (deferLocks)
        {
            Deferred.Add(transaction, locks);
            return transaction;
        }
        try
        {
            using var batch = ((NpgsqlConnection)connection).CreateBatch();
            batch.Transaction = (NpgsqlTransaction)transaction;
            foreach (var (sql, parameters) in locks)
                Tree.BatchedReplace.Add(batch, sql, parameters);
            // BEGIN travels with these statements: one round trip.
            batch.ExecuteNonQuery();
        }
        catch
        {
            // Waited too long: end the transaction, or the session stays in it.
            transaction.Dispose();
            throw;
        }
        return transaction;
    }

    /// <summary>The lock statements of a write transaction begun with its locks deferred, for its first
    /// statements to send ahead of their own (the locks then cost no round trip of their own); null once
    /// taken, or where none were deferred.</summary>
    public static (string Sql, (string Name, object? Value)[] Parameters)[]? TakeDeferredLocks(DbTransaction transaction)
    {
        if (!Deferred.TryGetValue(transaction, out var locks))
            return null;
        Deferred.Remove(transaction);
        return locks;
    }

    public bool LocksTaken(DbTransaction transaction) => !Deferred.TryGetValue(transaction, out _);

    public DbTransaction BeginSnapshot(DbConnection connection) =>
        ((NpgsqlConnection)connection).BeginTransaction(IsolationLevel.RepeatableRead);

    public void Migrate(DbConnection connection)
    {
        using var transaction = ((NpgsqlConnection)connection).BeginTransaction();
        // Instances starting together take turns, so each finds the schema either absent or complete.
        using (var command = connection.CreateCommand())
        {
            command.Transaction = transaction;
            command.CommandText = $"SELECT pg_advisory_xact_lock({MigrationLockKey})";
            command.ExecuteNonQuery();
        }
        PostgresSchema.Migrate(connection, transaction);
        transaction.Commit();
    }

    // A sequence, not a counted row: a row updated by every write would make every write of every
    // instance wait for the one before it. Counted after the commit, so an instance that sees the new
    // count also sees the write; sent with the COMMIT, so the count costs no round trip of its own.
    public long? CommitCounted(DbConnection connection, DbTransaction transaction)
    {
        using var batch = new NpgsqlBatch((NpgsqlConnection)connection, (NpgsqlTransaction)transaction)
        {
            BatchCommands = { new NpgsqlBatchCommand("COMMIT"), new NpgsqlBatchCommand("SELECT nextval('change_seq')") },
        };
        NpgsqlDataReader reader;
        try
        {
            reader = batch.ExecuteReader();
        }
        catch (PostgresException e) when (e.BatchCommand == batch.BatchCommands[1])
        {
            return null;
        }
        using (reader)
            return reader.Read() ? reader.GetInt64(0) : null;
    }

    public long ReadChanges(DbConnection connection) =>
        (long)Sql.Scalar(connection, null, "SELECT last_value FROM change_seq")!;

    public bool IsBusy(Exception error) => error is PostgresException { SqlState: PostgresErrorCodes.LockNotAvailable };

    public bool IsTooLong(Exception error) => error is PostgresException { SqlState: PostgresErrorCodes.ProgramLimitExceeded };

    public void Dispose() => source.Dispose();
}
