using System.Collections.Concurrent;
using Microsoft.Data.Sqlite;
using Torvane.Server.Security;

namespace Torvane.Server.Storage;

/// <summary>
/// The server's SQLite file. Every connection runs in WAL mode with synchronous=FULL, so a committed
/// write survives a crash. Writes go through one writer thread that commits the small writes waiting at
/// the same moment together (each in its own savepoint, so one failing write does not undo the others)
/// and runs each large write alone (see <see cref="WriteQueue"/>); a write's task completes only after its
/// commit has reached the disk.
/// </summary>
internal sealed class Database : IDisposable
{
    private const int MaxBatch = 256;
    /// <summary>Rows one shared commit may hold, so a batch of small writes stays quick too.</summary>
    private const int MaxBatchCost = 4096;
    /// <summary>How long a statement waits for a lock another process holds before it fails.</summary>
    public static readonly TimeSpan DefaultBusyTimeout = TimeSpan.FromSeconds(5);
    private readonly string connectionString;
    private readonly int busyMilliseconds;
    private readonly ConcurrentBag<SqliteConnection> idle = new();
    private readonly WriteQueue queue = new();
    private readonly SqliteConnection writer;
    private readonly Thread writerThread;
    private volatile bool disposed;
    private long version;

    public Database(string file, TimeSpan? busyTimeout = null)
    {
        OwnerOnly.CreateFile(file);
        var busy = busyTimeout ?? DefaultBusyTimeout;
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
        writer = OpenConnection();
        using (var command = writer.CreateCommand())
        {
            command.CommandText = "PRAGMA journal_mode=WAL;";
            var mode = (string?)command.ExecuteScalar();
            if (!string.Equals(mode, "wal", StringComparison.OrdinalIgnoreCase))
                throw new InvalidOperationException("The database could not switch to WAL mode.");
        }
        Schema.Create(writer);
        writerThread = new Thread(WriteLoop) { IsBackground = true, Name = "Torvane database writer" };
        writerThread.Start();
    }

    /// <summary>Grows after every committed write; lets readers keep answers until the data changes.</summary>
    public long Version => Interlocked.Read(ref version);

    /// <summary>Runs a read on a pooled connection; readers never wait for the writer in WAL mode.</summary>
    public T Read<T>(Func<SqliteConnection, T> work)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (!idle.TryTake(out var connection))
            connection = OpenConnection();
        try
        {
            return work(connection);
        }
        catch (SqliteException e) when (IsBusy(e))
        {
            throw new StorageBusyException(e);
        }
        finally
        {
            if (disposed || idle.Count >= 32)
                connection.Dispose();
            else
                idle.Add(connection);
        }
    }

    /// <summary>Runs a read of several statements in one read transaction, so every statement sees the
    /// same committed state however many writes land meanwhile.</summary>
    public T ReadSnapshot<T>(Func<SqliteConnection, SqliteTransaction, T> work) => Read(c =>
    {
        using var transaction = c.BeginTransaction(deferred: true);
        var result = work(c, transaction);
        transaction.Commit();
        return result;
    });

    /// <summary>Writes queued and not started yet.</summary>
    public int PendingWrites => queue.Count;

    /// <summary>Runs work inside a write transaction; completes only after the commit has reached the disk.
    /// <paramref name="cost"/> estimates the rows it touches; <paramref name="lane"/> names who writes, so
    /// large writes take turns by writer.</summary>
    public async Task<T> WriteAsync<T>(Func<SqliteConnection, SqliteTransaction, T> work, int cost = 1, string? lane = null)
    {
        var item = new WriteItem((c, t) => work(c, t), cost, lane);
        if (!queue.TryAdd(item))
            throw new ObjectDisposedException(nameof(Database));
        return (T)(await item.Done.Task.ConfigureAwait(false))!;
    }

    public Task WriteAsync(Action<SqliteConnection, SqliteTransaction> work, int cost = 1, string? lane = null) =>
        WriteAsync<bool>((c, t) => { work(c, t); return true; }, cost, lane);

    private void WriteLoop()
    {
        var batch = new List<(WriteItem Item, object? Result)>(MaxBatch);
        while (queue.Take(MaxBatch, MaxBatchCost) is { Count: > 0 } taken)
        {
            batch.Clear();
            bool small = taken[0].Cost <= WriteQueue.SmallCost;
            int cost = 0;
            try
            {
                using var transaction = writer.BeginTransaction(deferred: false);
                foreach (var item in taken)
                    Run(item, transaction, batch, ref cost);
                // Small writes that came in meanwhile share the commit, as long as it stays small.
                while (small && batch.Count < MaxBatch && queue.TryTakeSmall(MaxBatchCost - cost, out var next))
                    Run(next, transaction, batch, ref cost);
                transaction.Commit();
            }
            catch (Exception e)
            {
                var failure = Translate(e);
                foreach (var item in taken)
                    item.Done.TrySetException(failure);
                foreach (var (item, _) in batch)
                    item.Done.TrySetException(failure);
                continue;
            }
            Interlocked.Increment(ref version);
            foreach (var (item, result) in batch)
                item.Done.TrySetResult(result);
        }
    }

    private void Run(WriteItem item, SqliteTransaction transaction, List<(WriteItem, object?)> batch, ref int cost)
    {
        cost += item.Cost;
        transaction.Save("w");
        try
        {
            batch.Add((item, item.Work(writer, transaction)));
            transaction.Release("w");
        }
        catch (Exception e)
        {
            transaction.Rollback("w");
            transaction.Release("w");
            item.Done.TrySetException(Translate(e));
        }
    }

    private static bool IsBusy(SqliteException e) => e.SqliteErrorCode is 5 or 6; // SQLITE_BUSY, SQLITE_LOCKED

    private static Exception Translate(Exception e) => e is SqliteException sqlite && IsBusy(sqlite) ? new StorageBusyException(sqlite) : e;

    private SqliteConnection OpenConnection()
    {
        var connection = new SqliteConnection(connectionString);
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = $"PRAGMA synchronous=FULL; PRAGMA busy_timeout={busyMilliseconds}; PRAGMA foreign_keys=ON;";
        command.ExecuteNonQuery();
        return connection;
    }

    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        queue.Complete();
        writerThread.Join();
        while (idle.TryTake(out var connection))
            connection.Dispose();
        writer.Dispose();
    }
}
