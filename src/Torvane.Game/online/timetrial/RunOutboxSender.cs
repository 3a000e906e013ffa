namespace Torvane.Game;

/// <summary>Sends the waiting runs in the order they were made, each at most once: a run leaves the outbox when the
/// server has answered it (ranked or refused); at the first run not answered the rest wait, in order, for later.</summary>
public static class RunOutboxSender
{
    private static int sending;
    private static int ranked;

    /// <summary>Runs ranked by these sends since the game started; a screen showing a ranking reads it again when
    /// this moves, so a kept run answered at the start does not leave "aún nadie" under its own place.</summary>
    public static int Ranked => Volatile.Read(ref ranked);

    public static async Task<List<RunSendResult>> SendAll(TimeTrialClient client, RunOutbox outbox)
    {
        var results = new List<RunSendResult>();
        // One sender at a time in the game: two would send the same file twice.
        if (Interlocked.Exchange(ref sending, 1) == 1) return results;
        try
        {
            foreach (var (path, run) in await Task.Run(outbox.Pending).ConfigureAwait(false))
            {
                var result = await client.Send(run).ConfigureAwait(false);
                results.Add(result);
                if (result.Kind == RunSendKind.Ranked) Interlocked.Increment(ref ranked);
                if (result.Kind == RunSendKind.Later) break;
                outbox.Remove(path);
            }
        }
        finally { Volatile.Write(ref sending, 0); }
        return results;
    }
}
