using System.Data.Common;
using Microsoft.Data.Sqlite;
using Torvane.Server.Security;

namespace Torvane.Server.Storage;

/// <summary>One SQLite file of one server process. Every connection runs in WAL mode with
/// synchronous=FULL, so a committed write survives a crash; readers never wait for the writer.</summary>
internal sealed class SqliteEngine : IStorageEngine
{
    private readonly string file;
    private readonly string connectionString;
    private readonly int busyMilliseconds;

    public SqliteEngine(string file, TimeSpan? busyTimeout = null)
    {
        this.file = file;
        OwnerOnly.CreateFile(file);
        var busy = busyTimeout ?? Database.DefaultBusyTimeout;
        busyMilliseconds = (int)Math.Clamp(busy.TotalMilliseconds, 1, int.MaxValue);
        connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = file,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
            // The library retries a busy statement on its own until this many seconds have passed (0 would
            // mean for ever), on top of SQLite's own busy_timeout wait.
            DefaultTimeout = Math.Max(1, (int)Math.Ceiling(busy.TotalSeconds)),
        }.ToString();
    }

    public string Name => "SQLite";

    public string Where => file;

    public SqlDialect Dialect { get; } = new SqliteDialect();

    public bool Shared => false;

    public DbConnection Open()
    {
        var connection = new SqliteConnection(connectionString);
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = $"PRAGMA synchronous=FULL; PRAGMA busy_timeout={busyMilliseconds}; PRAGMA foreign_keys=ON;";
        command.ExecuteNonQuery();
        return connection;
    }

    public DbTransaction BeginWrite(DbConnection connection, IReadOnlyCollection<string>? lanes, bool deferLocks = false) => ((SqliteConnection)connection).BeginTransaction(deferred: false);

    public DbTransaction BeginSnapshot(DbConnection connection) => ((SqliteConnection)connection).BeginTransaction(deferred: true);

    public void Migrate(DbConnection connection)
    {
        using (var command = connection.CreateCommand())
        {
            command.CommandText = "PRAGMA journal_mode=WAL;";
            var mode = (string?)command.ExecuteScalar();
            if (!string.Equals(mode, "wal", StringComparison.OrdinalIgnoreCase))
                throw new InvalidOperationException("The database could not switch to WAL mode.");
        }
        SqliteSchema.Migrate((SqliteConnection)connection, Dialect);
    }

    public long? CommitCounted(DbConnection connection, DbTransaction transaction)
    {
        transaction.Commit();
        return null;
    }

    public long ReadChanges(DbConnection connection) => 0;

    public bool IsBusy(Exception error) => error is SqliteException { SqliteErrorCode: 5 or 6 }; // SQLITE_BUSY, SQLITE_LOCKED

    public bool IsTooLong(Exception error) => false;

    public void Dispose()
    {
    }
}
