using System.Text.Json;
using Torvane.Server.Storage;

namespace Torvane.Server.Tree;

/// <summary>Ordered queries' answers as JSON, kept until the next committed write: the rankings are asked for far
/// more often than a time is saved. A write of this instance that replaces children of a ranking kept as a
/// <see cref="KeptRanking"/> moves them within it, read back as they now are, before the write is acknowledged;
/// any other write drops the answers it may change. Another instance's writes on a shared database are seen
/// within a fraction of a second, as <see cref="Database.Version"/> says. The memory is bounded: by bytes in all, by bytes per caller
/// (so one player asking many large questions only pushes out its own answers), and an answer larger than
/// <see cref="MaxAnswerBytes"/> is never kept; a kept ranking counts the children it holds beyond its answer too.
/// The least recently used answers go first, and all go at a write. Answers too large to keep are built and sent
/// within an <see cref="AnswerBudget"/>, so many of them asked at once do not swell the process either.</summary>
internal sealed class QueryAnswers
{
    public const long MaxBytes = 16 * 1024 * 1024;
    public const long MaxCallerBytes = 2 * 1024 * 1024;
    public const int MaxAnswerBytes = 512 * 1024;
    /// <summary>Stored bytes of the large answers built and sent at once: one whole node of race records. Each takes
    /// some three times its stored bytes while it is built (its values, then its JSON), so this bounds the process.</summary>
    public const long MaxBuildingBytes = TreeLimits.AnswerBytes;
    private const int MaxEntries = 1024;
    private const int MaxMoved = 256;

    private readonly object gate = new();
    private readonly Dictionary<(string Path, string Order, int? Limit), LinkedListNode<Entry>> entries = new();
    private readonly LinkedList<Entry> recent = new();
    private readonly Dictionary<string, long> callerBytes = new(StringComparer.Ordinal);
    private long bytes;
    private long version = long.MinValue;
    private readonly Dictionary<(string Path, string Order, int? Limit), Pending> building = new();
    private readonly AnswerBudget budget = new(MaxBuildingBytes);
    private readonly TreeStore store;
    private readonly Database database;
    private long moved;

    public QueryAnswers(TreeStore store, Database database)
    {
        this.store = store;
        this.database = database;
        database.Committed += OnCommitted;
    }

    /// <summary>Children moved within kept rankings after writes, in all.</summary>
    public long Moved => Interlocked.Read(ref moved);

    /// <summary>Bytes of the answers kept now.</summary>
    public long Bytes
    {
        get { lock (gate) return bytes; }
    }

    /// <summary>The answer as bytes (the whole answer in one array: for tests and small answers).</summary>
    public async ValueTask<byte[]> JsonAsync(TreePath path, string orderKey, int? limit, string caller)
    {
        using var answer = await AnswerAsync(path, orderKey, limit, caller, CancellationToken.None);
        return answer.ToArray();
    }

    /// <summary>A plain read of the node (never kept), within the same <see cref="AnswerBudget"/> as large answers.</summary>
    public async ValueTask<QueryAnswer> NodeAsync(TreePath path, CancellationToken cancel)
    {
        long taken = await TakeAsync(path, cancel).ConfigureAwait(false);
        var buffer = new AnswerBuffer();
        try
        {
            var value = store.Read(path);
            using (var w = new Utf8JsonWriter(buffer, TreeJsonWriter.Options))
                TreeJsonWriter.Write(w, value);
        }
        catch
        {
            buffer.Dispose();
            Release(taken);
            throw;
        }
        return new QueryAnswer(buffer, () => Release(taken));
    }

    /// <summary>The budget a read of the path takes: only a race records' node can be large (a player record is
    /// bounded to a few KiB, and every node above the owners is a list of them), and only a large one waits. A
    /// player record's read, before every save, costs no look-up here.</summary>
    private async ValueTask<long> TakeAsync(TreePath path, CancellationToken cancel)
    {
        long stored = path.Count >= 2 && TreeLimits.OwnerBytes(path) > MaxAnswerBytes ? store.OwnerBytes(path) : 0;
        return stored > MaxAnswerBytes ? await budget.TakeAsync(stored, cancel).ConfigureAwait(false) : 0;
    }

    private void Release(long taken)
    {
        if (taken > 0)
            budget.Release(taken);
    }

    /// <summary>The answer to the query, to send and then dispose. A large one is built only within the
    /// <see cref="AnswerBudget"/> (its size known beforehand from the owner's stored bytes) and held until sent.</summary>
    public async ValueTask<QueryAnswer> AnswerAsync(TreePath path, string orderKey, int? limit, string caller, CancellationToken cancel)
    {
        // Read before the query, so an answer that a write overtook is never kept as current.
        var current = database.Version;
        var key = (path.Text, orderKey, limit);
        Pending? mine = null;
        Task<QueryAnswer>? other = null;
        lock (gate)
        {
            Refresh(current);
            if (entries.TryGetValue(key, out var hit))
            {
                recent.Remove(hit);
                recent.AddFirst(hit);
                return new QueryAnswer(hit.Value.Json);
            }
            // After a write every reader misses at once: one builds the answer and the others take it, so the
            // database answers the question once and not once per waiting reader. Only a build begun at this
            // version or later is fresh enough for them.
            if (building.TryGetValue(key, out var started) && started.Version >= current)
            {
                started.Readers++;
                other = started.Done.Task;
            }
            else
                building[key] = mine = new Pending(current);
        }
        if (other is not null)
        {
            try
            {
                return await other.ConfigureAwait(false);
            }
            catch (OperationCanceledException) when (!cancel.IsCancellationRequested)
            {
                // The reader building it went away while it waited its turn: ask again.
                return await AnswerAsync(path, orderKey, limit, caller, cancel).ConfigureAwait(false);
            }
        }
        QueryAnswer answer;
        KeptRanking? kept = null;
        byte[]? json = null;
        long taken = 0;
        try
        {
            taken = await TakeAsync(path, cancel).ConfigureAwait(false);
            AnswerBuffer? built;
            if (limit is { } first)
            {
                var (children, ordered) = store.QueryCounted(path, orderKey, first + KeptRanking.Margin);
                kept = KeptRanking.From(orderKey, first, children, ordered);
                json = kept?.Json();
                built = json is null ? Built(children.Take(first).ToList()) : null;
            }
            else
                built = Built(store.Query(path, orderKey, limit));
            if (built is not null && built.Length <= MaxAnswerBytes)
            {
                json = built.ToArray();
                built.Dispose();
                built = null;
            }
            if (built is not null)
            {
                long share = taken;
                answer = new QueryAnswer(built, () => Release(share));
            }
            else
            {
                answer = new QueryAnswer(json!);
                Release(taken);
            }
            taken = 0;
        }
        catch (Exception e)
        {
            Release(taken);
            lock (gate)
            {
                if (building.TryGetValue(key, out var entry) && entry == mine)
                    building.Remove(key);
            }
            mine!.Done.SetException(e);
            // Observed here; the waiters see it through their own await.
            _ = mine.Done.Task.Exception;
            throw;
        }
        lock (gate)
        {
            if (building.TryGetValue(key, out var entry) && entry == mine)
                building.Remove(key);
            // No reader joins once the build is gone from the list, and none has its answer yet.
            answer.AddReaders(mine!.Readers);
        }
        mine.Done.SetResult(answer);
        if (json is null)
            return answer;
        var keep = new Entry(key, path, json, caller, kept);
        if (keep.Cost > MaxAnswerBytes)
            return answer;
        lock (gate)
        {
            Refresh(current);
            if (version != current || entries.ContainsKey(key))
                return answer;
            entries[key] = recent.AddFirst(keep);
            bytes += keep.Cost;
            callerBytes[caller] = callerBytes.GetValueOrDefault(caller) + keep.Cost;
            while (callerBytes.GetValueOrDefault(caller) > MaxCallerBytes)
                Remove(LeastRecentOf(caller));
            while (bytes > MaxBytes || entries.Count > MaxEntries)
                Remove(recent.Last!);
        }
        return answer;
    }

    private static AnswerBuffer Built(List<KeyValuePair<string, TreeValue?>> children)
    {
        var buffer = new AnswerBuffer();
        try
        {
            Write(buffer, children);
            return buffer;
        }
        catch
        {
            buffer.Dispose();
            throw;
        }
    }

    /// <summary>Drops every answer once the data has moved on: stale answers are never kept.</summary>
    private void Refresh(long current)
    {
        if (current <= version)
            return;
        version = current;
        entries.Clear();
        recent.Clear();
        callerBytes.Clear();
        bytes = 0;
    }

    /// <summary>After a commit of this instance: answers the write cannot change stay, kept rankings take the
    /// children it replaced (read back once for all of them), the others go. Runs before readers see the new
    /// version; if anything came between (another instance's write), everything goes, as before.</summary>
    private void OnCommitted(System.Data.Common.DbConnection connection, long next, IReadOnlyList<string>? touched)
    {
        var moves = new Dictionary<string, (TreePath Path, HashSet<string> Keys)>(StringComparer.Ordinal);
        lock (gate)
        {
            if (next <= version)
                return;
            if (touched is null || version != next - 1)
            {
                Refresh(next);
                return;
            }
            for (var node = recent.First; node is not null;)
            {
                var entry = node.Value;
                node = node.Next;
                var changed = ChildrenChanged(entry.Key.Path, touched);
                // A write of many children at once (an import, say) is asked again whole, not read back child by child.
                if (changed is null || changed.Count > 0 && entry.Kept is null || changed.Count > MaxMoved)
                {
                    Remove(entry);
                    continue;
                }
                if (changed.Count == 0)
                    continue;
                if (!moves.TryGetValue(entry.Key.Path, out var move))
                    moves[entry.Key.Path] = move = (entry.Path, new HashSet<string>(StringComparer.Ordinal));
                move.Keys.UnionWith(changed);
            }
            if (moves.Count == 0)
            {
                version = next;
                return;
            }
        }
        // Read outside the lock: readers keep being answered from the version before this write meanwhile.
        var read = moves.ToDictionary(m => m.Key, m => store.ReadChildren(connection, m.Value.Path, m.Value.Keys), StringComparer.Ordinal);
        lock (gate)
        {
            // A reader saw a newer version meanwhile and started again: nothing to move.
            if (version != next - 1)
                return;
            for (var node = recent.First; node is not null;)
            {
                var entry = node.Value;
                node = node.Next;
                if (entry.Kept is null || !read.TryGetValue(entry.Key.Path, out var children))
                    continue;
                bool exact = true;
                foreach (var (key, value) in children)
                    exact &= entry.Kept.Apply(key, value);
                if (!exact)
                {
                    Remove(entry);
                    continue;
                }
                Interlocked.Add(ref moved, children.Count);
                long cost = entry.Cost;
                entry.Json = entry.Kept.Json();
                bytes += entry.Cost - cost;
                callerBytes[entry.Caller] += entry.Cost - cost;
                if (entry.Cost > MaxAnswerBytes)
                    Remove(entry);
            }
            version = next;
        }
    }

    /// <summary>The children of the node at <paramref name="path"/> that the written paths replace (empty: none),
    /// or null when a write reaches the node itself or one of its ancestors.</summary>
    private static HashSet<string>? ChildrenChanged(string path, IReadOnlyList<string> touched)
    {
        var changed = new HashSet<string>(StringComparer.Ordinal);
        var prefix = path.Length == 0 ? "" : path + "/";
        foreach (var written in touched)
        {
            if (written.Length == 0 || written == path || path.StartsWith(written + "/", StringComparison.Ordinal))
                return null;
            if (!written.StartsWith(prefix, StringComparison.Ordinal))
                continue;
            int end = written.IndexOf('/', prefix.Length);
            changed.Add(end < 0 ? written[prefix.Length..] : written[prefix.Length..end]);
        }
        return changed;
    }

    private void Remove(Entry entry)
    {
        if (entries.TryGetValue(entry.Key, out var node))
            Remove(node);
    }

    private LinkedListNode<Entry> LeastRecentOf(string caller)
    {
        for (var node = recent.Last; node is not null; node = node.Previous)
            if (node.Value.Caller == caller)
                return node;
        throw new InvalidOperationException("The caller's bytes are counted but none of its answers is kept.");
    }

    private void Remove(LinkedListNode<Entry> node)
    {
        recent.Remove(node);
        entries.Remove(node.Value.Key);
        bytes -= node.Value.Cost;
        var left = callerBytes[node.Value.Caller] - node.Value.Cost;
        if (left > 0)
            callerBytes[node.Value.Caller] = left;
        else
            callerBytes.Remove(node.Value.Caller);
    }

    /// <summary>The answer to a query's children, as sent.</summary>
    internal static byte[] Build(List<KeyValuePair<string, TreeValue?>> children)
    {
        using var buffer = new AnswerBuffer();
        Write(buffer, children);
        return buffer.ToArray();
    }

    private static void Write(AnswerBuffer buffer, List<KeyValuePair<string, TreeValue?>> children)
    {
        using (var w = new Utf8JsonWriter(buffer, TreeJsonWriter.Options))
        {
            w.WriteStartArray();
            foreach (var (key, value) in children)
            {
                w.WriteStartObject();
                w.WriteString("key", key);
                w.WritePropertyName("value");
                TreeJsonWriter.Write(w, value);
                w.WriteEndObject();
            }
            w.WriteEndArray();
        }
    }

    /// <summary>An answer being built, begun at a version, with the readers that wait for it.</summary>
    private sealed class Pending(long version)
    {
        public long Version { get; } = version;
        public TaskCompletionSource<QueryAnswer> Done { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);
        public int Readers { get; set; }
    }

    private sealed class Entry((string Path, string Order, int? Limit) key, TreePath path, byte[] json, string caller, KeptRanking? kept)
    {
        private byte[] json = json;

        public (string Path, string Order, int? Limit) Key { get; } = key;
        public TreePath Path { get; } = path;
        public string Caller { get; } = caller;
        public KeptRanking? Kept { get; } = kept;

        /// <summary>What the entry holds in memory, counted against the bounds: the answer and, for a kept
        /// ranking, the children it keeps beyond it (with a limit of one, some seventeen times the answer).</summary>
        public long Cost { get; private set; } = json.Length + (kept?.Bytes ?? 0);

        public byte[] Json
        {
            get => json;
            set
            {
                json = value;
                Cost = value.Length + (Kept?.Bytes ?? 0);
            }
        }
    }
}
