namespace Torvane.Server.Storage;

/// <summary>The writes waiting for the single writer. Small writes go first, many to one commit; a large
/// write runs alone in its own commit, and large writes take turns by lane, so neither one writer's big
/// writes nor a crowd of them holds the small writes of everyone else behind them.</summary>
internal sealed class WriteQueue
{
    /// <summary>Writes up to this many rows count as small.</summary>
    public const int SmallCost = 256;

    private readonly object gate = new();
    private readonly Queue<WriteItem> small = new();
    private readonly Dictionary<string, Queue<WriteItem>> large = new(StringComparer.Ordinal);
    private readonly Queue<string> turns = new();
    private int count;
    private bool completed;

    /// <summary>Writes queued and not yet taken by the writer.</summary>
    public int Count => Volatile.Read(ref count);

    public bool TryAdd(WriteItem item)
    {
        lock (gate)
        {
            if (completed)
                return false;
            if (item.Cost <= SmallCost)
                small.Enqueue(item);
            else
            {
                var lane = item.Lane ?? "";
                if (!large.TryGetValue(lane, out var queue))
                {
                    large[lane] = queue = new Queue<WriteItem>();
                    turns.Enqueue(lane);
                }
                queue.Enqueue(item);
            }
            count++;
            Monitor.Pulse(gate);
            return true;
        }
    }

    /// <summary>No more writes are taken; the writer still drains what is queued.</summary>
    public void Complete()
    {
        lock (gate)
        {
            completed = true;
            Monitor.PulseAll(gate);
        }
    }

    /// <summary>Waits for writes: the small ones queued now (within the given number and rows), or else one
    /// large one. An empty list means the queue is completed and drained.</summary>
    public List<WriteItem> Take(int maxItems, int maxCost)
    {
        lock (gate)
        {
            while (count == 0 && !completed)
                Monitor.Wait(gate);
            var taken = new List<WriteItem>();
            int cost = 0;
            while (taken.Count < maxItems && small.TryPeek(out var item) && (taken.Count == 0 || cost + item.Cost <= maxCost))
            {
                taken.Add(small.Dequeue());
                cost += item.Cost;
            }
            if (taken.Count == 0 && turns.TryDequeue(out var lane))
            {
                var queue = large[lane];
                taken.Add(queue.Dequeue());
                if (queue.Count > 0)
                    turns.Enqueue(lane);
                else
                    large.Remove(lane);
            }
            count -= taken.Count;
            return taken;
        }
    }

    /// <summary>A small write that arrived while a batch of small ones ran, to join its commit.</summary>
    public bool TryTakeSmall(int maxCost, out WriteItem item)
    {
        lock (gate)
        {
            if (small.TryPeek(out item!) && item.Cost <= maxCost)
            {
                small.Dequeue();
                count--;
                return true;
            }
            return false;
        }
    }
}
