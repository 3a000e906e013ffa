using Torvane.Server.Http;

namespace Torvane.Server.Security;

/// <summary>Runs the slow password hashing on a few threads at a time, so a flood of sign-ins or sign-ups
/// cannot take every core from the other requests. Work waits in a short queue; when that is full the call
/// is refused at once with 503 and a Retry-After (code 16, as a rate limit: the client waits and tries
/// again), before anything is counted against the caller.</summary>
internal sealed class HashingPool(int workers, int queue)
{
    private readonly SemaphoreSlim running = new(workers, workers);
    private int admitted;

    public static int DefaultWorkers => Math.Max(1, Environment.ProcessorCount / 4);

    /// <summary>A place in the pool, taken before the attempt is counted; throws 503 when none is free.</summary>
    public Ticket Enter()
    {
        if (Interlocked.Increment(ref admitted) > workers + queue)
        {
            Interlocked.Decrement(ref admitted);
            throw Busy();
        }
        return new Ticket(this);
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
