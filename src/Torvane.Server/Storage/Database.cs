using System.Collections.Concurrent;
using System.Data;
using System.Data.Common;

namespace Torvane.Server.Storage;

/// <summary>
/// The server's database, on one of the engines (see <see cref="IStorageEngine"/>). Writes go through a
/// writer thread that commits the small writes waiting at
/// the same moment together (on SQLite each in its own savepoint; on a shared database, where a savepoint
/// costs a round trip, without, run again one by one where one fails: one failing write undoes no other)
/// and runs each large write alone (see <see cref="WriteQueue"/>); a write's task completes only after its
/// commit has reached the disk. SQLite has one writer; a shared database several, each with its own queue
/// and connection. A lane (a player) with writes waiting or running stays on the writer that has them, so
/// one player's writes keep their order, while a lane with none goes to the least busy writer, so
/// different players' writes commit side by side, as they do from different instances.
/// </summary>
internal sealed class Database : IDisposable
{
    private const int MaxBatch = 256;
    /// <summary>Rows one shared commit may hold, so a batch of small writes stays quick too.</summary>
    private const int MaxBatchCost = 4096;
    /// <summary>How long a statement waits for a lock another process holds before it fails.</summary>
    public static readonly TimeSpan DefaultBusyTimeout = TimeSpan.FromSeconds(5);
    /// <summary>How stale the count of other instances' writes may be when a reader asks for it.</summary>
    private const long ChangePollMilliseconds = 200;
    private readonly IStorageEngine engine;
    private readonly ConcurrentBag<DbConnection> idle = new();
    /// <summary>Writers on a shared database: each is one more session writing at the same time.</summary>
    internal const int SharedWriters = 4;
    private readonly Writer[] writers;
    /// <summary>Lanes with writes waiting or running, each on its writer (see <see cref="WriterFor"/>).</summary>
    private readonly Dictionary<string, (Writer Writer, int Writes)> activeLanes = new(StringComparer.Ordinal);
    private volatile bool disposed;
    private long version;
    private long lastPoll;

    public Database(IStorageEngine engine)
    {
        this.engine = engine;
        // Only a shared database is written by others; a private one never needs asking.
        lastPoll = engine.Shared ? 0 : long.MaxValue;
        writers = new Writer[engine.Shared ? SharedWriters : 1];
        try
        {
            for (int i = 0; i < writers.Length; i++)
                writers[i] = new Writer(engine.OpenWriter());
            engine.Migrate(writers[0].Connection);
        }
        catch
        {
            foreach (var w in writers)
                w?.Connection.Dispose();
            engine.Dispose();
            throw;
        }
        foreach (var w in writers)
        {
            w.Thread = new Thread(() => WriteLoop(w)) { IsBackground = true, Name = "Torvane database writer" };
            w.Thread.Start();
        }
    }

    /// <summary>One writer: its queue, its session and its thread.</summary>
    private sealed class Writer(DbConnection connection)
    {
        public WriteQueue Queue { get; } = new();
        public DbConnection Connection { get; set; } = connection;
        public Thread? Thread { get; set; }
        /// <summary>Whether the current transaction holds the savepoint "w" (see Run).</summary>
        public bool Savepoint { get; set; }
        /// <summary>Whether a write's own work failed in the current transaction (see Commit).</summary>
        public bool WorkFailed { get; set; }
        /// <summary>Writes given to it and not finished yet (guarded by activeLanes).</summary>
        public int Writes { get; set; }
    }

    /// <summary>How many writers commit side by side.</summary>
    internal int WriterCount => writers.Length;

    /// <summary>Writes given to the writers of a shared database and not finished yet (0 with one writer).</summary>
    internal int UnfinishedWrites
    {
        get
        {
            lock (activeLanes)
                return writers.Sum(w => w.Writes);
        }
    }

    /// <summary>The writer of a write: the one that has its lane's unfinished writes, so a lane's writes commit
    /// in the order they came, or else the one with the fewest unfinished writes (the first of those on a tie).
    /// A fixed writer per lane (by its hash) left some writers with several busy players and others idle.
    /// Writes without a lane share the lane "" among themselves.</summary>
    private Writer WriterFor(WriteItem item)
    {
        if (writers.Length == 1)
            return writers[0];
        var lane = item.Lane ?? "";
        lock (activeLanes)
        {
            if (activeLanes.TryGetValue(lane, out var active))
                activeLanes[lane] = (active.Writer, active.Writes + 1);
            else
            {
                var least = writers[0];
                foreach (var w in writers)
                    if (w.Writes < least.Writes)
                        least = w;
                activeLanes[lane] = active = (least, 1);
            }
            active.Writer.Writes++;
            return active.Writer;
        }
    }

    /// <summary>After the writes have committed or failed: their lanes may move to another writer.</summary>
    private void Finished(Writer w, List<WriteItem> items)
    {
        if (writers.Length == 1)
            return;
        lock (activeLanes)
        {
            foreach (var item in items)
            {
                var lane = item.Lane ?? "";
                var (writer, writes) = activeLanes[lane];
                if (writes == 1)
                    activeLanes.Remove(lane);
                else
                    activeLanes[lane] = (writer, writes - 1);
                w.Writes--;
            }
        }
    }

    public IStorageEngine Engine => engine;

    public SqlDialect Dialect => engine.Dialect;

    /// <summary>Grows after every committed write, of this process or (on a shared database, seen within a
    /// fraction of a second) of another instance; lets readers keep answers until the data changes.</summary>
    public long Version
    {
        get
        {
            long now = Environment.TickCount64;
            long last = Interlocked.Read(ref lastPoll);
            if (last != long.MaxValue && now - last >= ChangePollMilliseconds && Interlocked.CompareExchange(ref lastPoll, now, last) == last)
                Raise(Read(engine.ReadChanges));
            return Interlocked.Read(ref version);
        }
    }

    private void Raise(long to)
    {
        long seen;
        while ((seen = Interlocked.Read(ref version)) < to && Interlocked.CompareExchange(ref version, to, seen) != seen)
        {
        }
    }

    /// <summary>Runs a read on a pooled connection; readers never wait for the writer in WAL mode.</summary>
    public T Read<T>(Func<DbConnection, T> work)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (!idle.TryTake(out var connection))
            connection = engine.Open();
        try
        {
            return work(connection);
        }
        catch (Exception e) when (engine.IsBusy(e))
        {
            throw new StorageBusyException(e);
        }
        finally
        {
            if (disposed || idle.Count >= 32 || connection.State != ConnectionState.Open)
                connection.Dispose();
            else
                idle.Add(connection);
        }
    }

    /// <summary>Runs a read of several statements in one read transaction, so every statement sees the
    /// same committed state however many writes land meanwhile.</summary>
    public T ReadSnapshot<T>(Func<DbConnection, DbTransaction, T> work) => Read(c =>
    {
        using var transaction = engine.BeginSnapshot(c);
        var result = work(c, transaction);
        transaction.Commit();
        return result;
    });

    /// <summary>Writes queued and not started yet.</summary>
    public int PendingWrites => writers.Sum(w => w.Queue.Count);

    /// <summary>Runs work inside a write transaction; completes only after the commit has reached the disk.
    /// <paramref name="cost"/> estimates the rows it touches; <paramref name="lane"/> names who writes, so
    /// large writes take turns by writer; <paramref name="touched"/> lists the tree paths whose subtrees it replaces, null where it may change
    /// anything else.</summary>
    public async Task<T> WriteAsync<T>(Func<DbConnection, DbTransaction, T> work, int cost = 1, string? lane = null, IReadOnlyList<string>? touched = null,
        bool takesLocks = false)
    {
        var item = new WriteItem((c, t) => work(c, t), cost, lane, touched, takesLocks);
        var writer = WriterFor(item);
        if (!writer.Queue.TryAdd(item))
        {
            Finished(writer, [item]);
            throw new ObjectDisposedException(nameof(Database));
        }
        return (T)(await item.Done.Task.ConfigureAwait(false))!;
    }

    public Task WriteAsync(Action<DbConnection, DbTransaction> work, int cost = 1, string? lane = null, IReadOnlyList<string>? touched = null,
        bool takesLocks = false) =>
        WriteAsync<bool>((c, t) => { work(c, t); return true; }, cost, lane, touched, takesLocks);

    /// <summary>Called on the writer's thread after each commit, before <see cref="Version"/> shows it, with the
    /// writer's connection (outside any transaction), the new version and the tree paths the commit replaced
    /// (null: anything may have changed). A version one past the one before means no other write came between.</summary>
    public event Action<DbConnection, long, IReadOnlyList<string>?>? Committed;

    private void WriteLoop(Writer w)
    {
        var queue = w.Queue;
        var batch = new List<(WriteItem Item, object? Result)>(MaxBatch);
        var joined = new List<WriteItem>();
        while (queue.Take(MaxBatch, MaxBatchCost) is { Count: > 0 } taken)
        {
            // On a shared database a savepoint costs a round trip per write: writes taken together run without,
            // and where one of them fails, the batch is rolled back and each runs again alone, in a commit of
            // its own, so a failing write still undoes no other.
            if (!engine.Shared || taken.Count == 1)
                Commit(w, taken, batch, joined, trial: false);
            else if (!Commit(w, taken, batch, joined, trial: true))
            {
                foreach (var item in taken)
                    Commit(w, [item], batch, joined, trial: false);
            }
        }
    }

    /// <summary>Runs the writes in one transaction and completes each with its outcome. On a trial, a write
    /// that fails rolls the whole transaction back and completes none of them: false.</summary>
    private bool Commit(Writer w, List<WriteItem> taken, List<(WriteItem Item, object? Result)> batch, List<WriteItem> joined, bool trial)
    {
        batch.Clear();
        joined.Clear();
        // On a shared database a batch takes its lanes' locks when it begins, so only the writes taken
        // then may share its commit. SQLite's savepoints cost no round trip: each small write has its own.
        bool lateJoins = !engine.Shared && taken[0].Cost <= WriteQueue.SmallCost;
        bool guarded = lateJoins;
        w.Savepoint = false;
        w.WorkFailed = false;
        int cost = 0;
        long? counted;
        try
        {
            if (w.Connection.State != ConnectionState.Open)
            {
                // The database server went away and came back (or restarted): start a new session.
                w.Connection.Dispose();
                w.Connection = engine.OpenWriter();
            }
            // A first write that sends the locks with its own statements saves their round trip.
            using var transaction = engine.BeginWrite(w.Connection, LanesOf(taken), deferLocks: taken[0].TakesLocks);
            foreach (var item in taken)
                Run(w, item, transaction, batch, guarded, ref cost);
            // Small writes that came in meanwhile share the commit, as long as it stays small.
            while (lateJoins && batch.Count < MaxBatch && w.Queue.TryTakeSmall(MaxBatchCost - cost, out var next))
            {
                joined.Add(next);
                Run(w, next, transaction, batch, guarded, ref cost);
            }
            if (!engine.LocksTaken(transaction))
                throw new InvalidOperationException("A write that was to take its transaction's locks ran without them.");
            counted = engine.CommitCounted(w.Connection, transaction);
        }
        catch (Exception e)
        {
            if (trial && w.WorkFailed)
                return false;
            Finished(w, taken);
            Finished(w, joined);
            var failure = Translate(e);
            foreach (var item in taken)
                item.Done.TrySetException(failure);
            foreach (var (item, _) in batch)
                item.Done.TrySetException(failure);
            return true;
        }
        Counted(w.Connection, TouchedBy(batch), counted);
        // Committed and announced: a lane's next write may start on any writer.
        Finished(w, taken);
        Finished(w, joined);
        foreach (var (item, result) in batch)
            item.Done.TrySetResult(result);
        return true;
    }

    /// <summary>The lanes the writes lock, or null when one of them has none (it locks all).</summary>
    private static List<string>? LanesOf(List<WriteItem> items)
    {
        var lanes = new List<string>(items.Count);
        foreach (var item in items)
        {
            if (item.Lane is null)
                return null;
            lanes.Add(item.Lane);
        }
        return lanes;
    }

    /// <summary>The tree paths a batch replaced, or null when one of its writes may have changed anything.</summary>
    private static List<string>? TouchedBy(List<(WriteItem Item, object? Result)> batch)
    {
        var touched = new List<string>();
        foreach (var (item, _) in batch)
        {
            if (item.Touched is null)
                return null;
            touched.AddRange(item.Touched);
        }
        return touched;
    }

    /// <summary>Raises the version after a commit, to the shared count where the commit raised it.</summary>
    private void Counted(DbConnection writer, List<string>? touched, long? shared)
    {
        long next = shared ?? Interlocked.Read(ref version) + 1;
        try
        {
            Committed?.Invoke(writer, next, touched);
        }
        catch (Exception e) when (e is DbException or InvalidOperationException)
        {
            // Whoever kept answers dropped them before reading: nothing stale stays.
        }
        Raise(next);
    }

    private void Run(Writer w, WriteItem item, DbTransaction transaction, List<(WriteItem, object?)> batch, bool guarded, ref int cost)
    {
        var writer = w.Connection;
        cost += item.Cost;
        if (!guarded)
        {
            object? result;
            try
            {
                result = item.Work(writer, transaction);
            }
            catch
            {
                w.WorkFailed = true;
                throw;
            }
            batch.Add((item, result));
            return;
        }
        // One round trip per write: the previous write's savepoint is released as this one's is made.
        Sql.Execute(writer, transaction, !w.Savepoint ? "SAVEPOINT w" : "RELEASE SAVEPOINT w; SAVEPOINT w");
        w.Savepoint = true;
        try
        {
            batch.Add((item, item.Work(writer, transaction)));
        }
        catch (Exception e)
        {
            Sql.Execute(writer, transaction, "ROLLBACK TO SAVEPOINT w");
            item.Done.TrySetException(Translate(e));
        }
    }

    private Exception Translate(Exception e) =>
        engine.IsBusy(e) ? new StorageBusyException(e)
        : engine.IsTooLong(e) ? new Http.ApiException(400, Http.ErrorCode.InvalidPath, "INVALID_PATH")
        : e;

    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        foreach (var w in writers)
            w.Queue.Complete();
        foreach (var w in writers)
            w.Thread!.Join();
        while (idle.TryTake(out var connection))
            connection.Dispose();
        foreach (var w in writers)
            w.Connection.Dispose();
        engine.Dispose();
    }
}
