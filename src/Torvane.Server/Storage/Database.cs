using System.Collections.Concurrent;
using Microsoft.Data.Sqlite;
using Torvane.Server.Security;

namespace Torvane.Server.Storage;

/// <summary>
/// The server's SQLite file. Every connection runs in WAL mode with synchronous=FULL, so a committed
/// write survives a crash; writes are serialized here so they never meet a busy database.
/// </summary>
internal sealed class Database : IDisposable
{
    private readonly string connectionString;
    private readonly ConcurrentBag<SqliteConnection> idle = new();
    private readonly SemaphoreSlim writeLock = new(1, 1);
    private readonly SqliteConnection writer;
    private bool disposed;
    private long version;

    public Database(string file)
    {
        OwnerOnly.CreateFile(file);
        connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = file,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
        }.ToString();
        writer = OpenConnection();
        using (var command = writer.CreateCommand())
        {
            command.CommandText = "PRAGMA journal_mode=WAL;";
            var mode = (string?)command.ExecuteScalar();
            if (!string.Equals(mode, "wal", StringComparison.OrdinalIgnoreCase))
                throw new InvalidOperationException("The database could not switch to WAL mode.");
        }
        Schema.Create(writer);
    }

    public string File => new SqliteConnectionStringBuilder(connectionString).DataSource;

    /// <summary>Grows after every committed write; lets readers keep answers until the data changes.</summary>
    public long Version => Interlocked.Read(ref version);

    /// <summary>Runs a read on a pooled connection; readers never wait for the writer in WAL mode.</summary>
    public T Read<T>(Func<SqliteConnection, T> work)
    {
        if (!idle.TryTake(out var connection))
            connection = OpenConnection();
        try
        {
            return work(connection);
        }
        finally
        {
            if (disposed || idle.Count >= 32)
                connection.Dispose();
            else
                idle.Add(connection);
        }
    }

    /// <summary>Runs work in one immediate transaction; returns only after the commit has reached the disk.</summary>
    public async Task<T> WriteAsync<T>(Func<SqliteConnection, SqliteTransaction, T> work)
    {
        await writeLock.WaitAsync().ConfigureAwait(false);
        try
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            using var transaction = writer.BeginTransaction(deferred: false);
            var result = work(writer, transaction);
            transaction.Commit();
            Interlocked.Increment(ref version);
            return result;
        }
        finally
        {
            writeLock.Release();
        }
    }

    public Task WriteAsync(Action<SqliteConnection, SqliteTransaction> work) =>
        WriteAsync<bool>((c, t) => { work(c, t); return true; });

    private SqliteConnection OpenConnection()
    {
        var connection = new SqliteConnection(connectionString);
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA synchronous=FULL; PRAGMA busy_timeout=10000; PRAGMA foreign_keys=ON;";
        command.ExecuteNonQuery();
        return connection;
    }

    public void Dispose()
    {
        writeLock.Wait();
        try
        {
            if (disposed)
                return;
            disposed = true;
            while (idle.TryTake(out var connection))
                connection.Dispose();
            writer.Dispose();
        }
        finally
        {
            writeLock.Release();
        }
    }
}
