using System.Text.Json;
using Torvane.Server.Storage;

namespace Torvane.Server.Tree;

/// <summary>Ordered queries' answers as JSON, kept until the next committed write: the rankings are asked for far
/// more often than a time is saved. Another instance's writes on a shared database are seen within a fraction of
/// a second, as <see cref="Database.Version"/> says. The memory is bounded: by bytes in all, by bytes per caller
/// (so one player asking many large questions only pushes out its own answers), and an answer larger than
/// <see cref="MaxAnswerBytes"/> is never kept; the least recently used answers go first, and all go at a write.</summary>
internal sealed class QueryAnswers(TreeStore store, Database database)
{
    public const long MaxBytes = 16 * 1024 * 1024;
    public const long MaxCallerBytes = 2 * 1024 * 1024;
    public const int MaxAnswerBytes = 512 * 1024;
    private const int MaxEntries = 1024;

    private readonly object gate = new();
    private readonly Dictionary<(string Path, string Order, int? Limit), LinkedListNode<Entry>> entries = new();
    private readonly LinkedList<Entry> recent = new();
    private readonly Dictionary<string, long> callerBytes = new(StringComparer.Ordinal);
    private long bytes;
    private long version = long.MinValue;
    private readonly Dictionary<(string Path, string Order, int? Limit), (long Version, TaskCompletionSource<byte[]> Build)> building = new();

    /// <summary>Bytes of the answers kept now.</summary>
    public long Bytes
    {
        get { lock (gate) return bytes; }
    }

    public async ValueTask<byte[]> JsonAsync(TreePath path, string orderKey, int? limit, string caller)
    {
        // Read before the query, so an answer that a write overtook is never kept as current.
        var current = database.Version;
        var key = (path.Text, orderKey, limit);
        TaskCompletionSource<byte[]>? mine = null;
        Task<byte[]>? other = null;
        lock (gate)
        {
            Refresh(current);
            if (entries.TryGetValue(key, out var hit))
            {
                recent.Remove(hit);
                recent.AddFirst(hit);
                return hit.Value.Json;
            }
            // After a write every reader misses at once: one builds the answer and the others take it, so the
            // database answers the question once and not once per waiting reader. Only a build begun at this
            // version or later is fresh enough for them.
            if (building.TryGetValue(key, out var started) && started.Version >= current)
                other = started.Build.Task;
            else
                building[key] = (current, mine = new TaskCompletionSource<byte[]>(TaskCreationOptions.RunContinuationsAsynchronously));
        }
        if (other is not null)
            return await other.ConfigureAwait(false);
        byte[] json;
        try
        {
            json = Build(store.Query(path, orderKey, limit));
            mine!.SetResult(json);
        }
        catch (Exception e)
        {
            mine!.SetException(e);
            // Observed here; the waiters see it through their own await.
            _ = mine.Task.Exception;
            throw;
        }
        finally
        {
            lock (gate)
            {
                if (building.TryGetValue(key, out var entry) && entry.Build == mine)
                    building.Remove(key);
            }
        }
        if (json.Length > MaxAnswerBytes)
            return json;
        lock (gate)
        {
            Refresh(current);
            if (version != current || entries.ContainsKey(key))
                return json;
            entries[key] = recent.AddFirst(new Entry(key, json, caller));
            bytes += json.Length;
            callerBytes[caller] = callerBytes.GetValueOrDefault(caller) + json.Length;
            while (callerBytes.GetValueOrDefault(caller) > MaxCallerBytes)
                Remove(LeastRecentOf(caller));
            while (bytes > MaxBytes || entries.Count > MaxEntries)
                Remove(recent.Last!);
        }
        return json;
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
        bytes -= node.Value.Json.Length;
        var left = callerBytes[node.Value.Caller] - node.Value.Json.Length;
        if (left > 0)
            callerBytes[node.Value.Caller] = left;
        else
            callerBytes.Remove(node.Value.Caller);
    }

    private static byte[] Build(List<KeyValuePair<string, TreeValue?>> children)
    {
        using var buffer = new MemoryStream();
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
        return buffer.ToArray();
    }

    private sealed record Entry((string Path, string Order, int? Limit) Key, byte[] Json, string Caller);
}
