using Torvane.Server.Http;

namespace Torvane.Server.Security;

/// <summary>Runs the slow password hashing on a few threads at a time, so a flood of sign-ins or sign-ups
/// cannot take every core from the other requests. Work waits in a short queue; when that is full the call
/// is refused at once with 503 and a Retry-After (code 16, as a rate limit: the client waits and tries
/// again), before anything is counted against the caller. A sign-in from a client that has not failed on
/// that address has as many places again of its own: guessers from many addresses keep the queue full of
/// their own attempts, and the owner signing in from elsewhere must still get a turn.</summary>
internal sealed class HashingPool(int workers, int queue)
{
    private readonly SemaphoreSlim running = new(workers, workers);
    private int admitted;

    public static int DefaultWorkers => Math.Max(1, Environment.ProcessorCount / 4);

    /// <summary>A place in the pool, taken before the attempt is counted; throws 503 when none is free. Once the
    /// common places are taken, a clean attempt (a sign-in with no failure of its client on the address, asked
    /// only then) may take one of the places kept for such.</summary>
    public Ticket Enter(Func<bool>? clean = null) =>
        TryEnter(workers + queue) ?? (clean?.Invoke() == true ? TryEnter(workers + 2 * queue) : null) ?? throw Busy();

    private Ticket? TryEnter(int places)
    {
        // Taken only when one is free: a crowd of refused callers must not count for a moment as admitted, or
        // they would shut out the one who may use a kept place.
        for (int now = Volatile.Read(ref admitted); now < places; now = Volatile.Read(ref admitted))
            if (Interlocked.CompareExchange(ref admitted, now + 1, now) == now)
                return new Ticket(this);
        return null;
    }

    /// <summary>Enters and runs one piece of hashing work.</summary>
    public async Task<T> RunAsync<T>(Func<T> work)
    {
        using var ticket = Enter();
        return await ticket.RunAsync(work).ConfigureAwait(false);
    }

    public static ApiException Busy() => new(503, ErrorCode.TooManyRequests, "SERVER_BUSY", TimeSpan.FromSeconds(1));

    internal sealed class Ticket(HashingPool pool) : IDisposable
    {
        private bool left;

        public async Task<T> RunAsync<T>(Func<T> work)
        {
            await pool.running.WaitAsync().ConfigureAwait(false);
            try
            {
                return await Task.Run(work).ConfigureAwait(false);
            }
            finally
            {
                pool.running.Release();
            }
        }

        public void Dispose()
        {
            if (left)
                return;
            left = true;
            Interlocked.Decrement(ref pool.admitted);
        }
    }
}
