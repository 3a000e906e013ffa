using System.Data;
using System.Data.Common;
using Npgsql;

namespace Torvane.Server.Storage;

/// <summary>A PostgreSQL database shared by one or more server instances. Every write transaction first
/// takes one transaction-level advisory lock, so the instances' writes run one after another as they do
/// on SQLite's single writer, and each sees all that was committed before it; reads run beside them.</summary>
internal sealed class PostgresEngine : IStorageEngine
{
    /// <summary>Advisory lock keys ("TORV" and "TMIG"), the same for every instance.</summary>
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

    public DbConnection Open()
    {
        var connection = source.OpenConnection();
        using var command = connection.CreateCommand();
        // A statement waits this long for a lock (another instance's write included) before it fails.
        // A write is acknowledged only once its commit is on the database server's disk, whatever the
        // cluster's default. JIT compiling costs milliseconds, far more than these index lookups: the planner
        // asks for it on its (wide) estimate of a subtree's rows. Every execution is planned for its own
        // values: a plan made for any LIMIT may scan the whole table for the 100 best times.
        command.CommandText = $"SET lock_timeout = {busyMilliseconds}; SET synchronous_commit = on; SET jit = off; SET plan_cache_mode = force_custom_plan";
        command.ExecuteNonQuery();
        return connection;
    }

    public DbTransaction BeginWrite(DbConnection connection)
    {
        var transaction = ((NpgsqlConnection)connection).BeginTransaction(IsolationLevel.ReadCommitted);
        try
        {
            Lock(connection, transaction, WriteLockKey);
        }
        catch
        {
            // Waited too long: end the transaction, or the session stays in it.
            transaction.Dispose();
            throw;
        }
        return transaction;
    }

    public DbTransaction BeginSnapshot(DbConnection connection) =>
        ((NpgsqlConnection)connection).BeginTransaction(IsolationLevel.RepeatableRead);

    public void Migrate(DbConnection connection)
    {
        using var transaction = ((NpgsqlConnection)connection).BeginTransaction();
        // Instances starting together take turns, so each finds the schema either absent or complete.
        Lock(connection, transaction, MigrationLockKey);
        PostgresSchema.Migrate(connection, transaction);
        transaction.Commit();
    }

    public long? CountChange(DbConnection connection, DbTransaction transaction) =>
        (long)Sql.Scalar(connection, transaction, "UPDATE change_count SET n = n + 1 RETURNING n")!;

    public long ReadChanges(DbConnection connection) =>
        (long)Sql.Scalar(connection, null, "SELECT n FROM change_count")!;

    public bool IsBusy(Exception error) => error is PostgresException { SqlState: PostgresErrorCodes.LockNotAvailable };

    public bool IsTooLong(Exception error) => error is PostgresException { SqlState: PostgresErrorCodes.ProgramLimitExceeded };

    private static void Lock(DbConnection connection, DbTransaction transaction, long key)
    {
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = $"SELECT pg_advisory_xact_lock({key})";
        command.ExecuteNonQuery();
    }

    public void Dispose() => source.Dispose();
}
