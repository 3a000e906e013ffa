namespace Torvane.Server.Tree;

/// <summary>Bytes of large answers that may be built and sent at once, in the stored bytes they come from (an
/// answer in memory takes a few times that while it is built). Callers wait in turn: one player asking many large
/// questions at once waits for his own answers, and the server's memory stays within a bound.</summary>
internal sealed class AnswerBudget(long total)
{
    private readonly object gate = new();
    private readonly LinkedList<(long Bytes, TaskCompletionSource Granted)> waiting = new();
    private long free = total;

    public long Total { get; } = total;

    /// <summary>Takes the bytes (at most the whole budget) once they are free; returns what was taken, to give back
    /// with <see cref="Release"/>.</summary>
    public async ValueTask<long> TakeAsync(long bytes, CancellationToken cancel)
    {
        bytes = Math.Min(bytes, Total);
        TaskCompletionSource granted;
        LinkedListNode<(long, TaskCompletionSource)> node;
        lock (gate)
        {
            if (waiting.Count == 0 && free >= bytes)
            {
                free -= bytes;
                return bytes;
            }
            granted = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            node = waiting.AddLast((bytes, granted));
        }
        try
        {
            await granted.Task.WaitAsync(cancel);
            return bytes;
        }
        catch (OperationCanceledException)
        {
            lock (gate)
            {
                if (node.List is not null)
                {
                    waiting.Remove(node);
                    Grant();
                    throw;
                }
            }
            // Granted just as the caller gave up: give it back.
            Release(bytes);
            throw;
        }
    }

    public void Release(long bytes)
    {
        lock (gate)
        {
            free += bytes;
            Grant();
        }
    }

    /// <summary>Grants the waiters in order while the first one fits, so a large request is not passed over forever.</summary>
    private void Grant()
    {
        while (waiting.First is { } first && free >= first.Value.Bytes)
        {
            free -= first.Value.Bytes;
            waiting.RemoveFirst();
            first.Value.Granted.SetResult();
        }
    }
}
