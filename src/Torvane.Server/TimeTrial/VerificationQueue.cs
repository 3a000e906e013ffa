using System.Collections.Concurrent;
using System.Diagnostics;
using Microsoft.Extensions.Logging;

namespace Torvane.Server.TimeTrial;

/// <summary>Replays runs on a few threads of its own, off the request threads, from a bounded queue: a run that
/// finds the queue full is refused at once instead of waiting.</summary>
internal sealed class VerificationQueue : IDisposable
{
    private sealed record Job(RunClaim Claim, TaskCompletionSource<RunVerdict> Done);

    private readonly IRunVerifier verifier;
    private readonly BlockingCollection<Job> jobs;
    private readonly ILogger logger;
    private readonly int workerCount;
    // Moving average of one replay, for the wait a "busy" answer suggests.
    private long averageTicks = Stopwatch.Frequency;

    public VerificationQueue(IRunVerifier verifier, int capacity, int workers, ILogger logger)
    {
        this.verifier = verifier;
        this.logger = logger;
        workerCount = Math.Max(1, workers);
        jobs = new BlockingCollection<Job>(new ConcurrentQueue<Job>(), Math.Max(1, capacity));
        for (int i = 0; i < workerCount; i++)
            new Thread(Work) { IsBackground = true, Name = $"Torvane run check {i + 1}" }.Start();
    }

    /// <summary>Threads to use when the settings name none: half the processors, 1 to 4, so replays never take
    /// the whole machine from the requests.</summary>
    public static int DefaultWorkers => Math.Clamp(Environment.ProcessorCount / 2, 1, 4);

    public int Pending => jobs.Count;

    public bool Full => jobs.Count >= jobs.BoundedCapacity;

    /// <summary>The verdict to come, or null when the queue is full (or closing). A caller that stops waiting
    /// cancels it, and a worker then skips the run.</summary>
    public TaskCompletionSource<RunVerdict>? TryEnqueue(RunClaim claim)
    {
        var job = new Job(claim, new TaskCompletionSource<RunVerdict>(TaskCreationOptions.RunContinuationsAsynchronously));
        try
        {
            return jobs.TryAdd(job) ? job.Done : null;
        }
        catch (InvalidOperationException)
        {
            return null;   // closed for adding: the server is stopping
        }
    }

    /// <summary>Roughly how long the runs waiting now will take, at least a second.</summary>
    public TimeSpan EstimatedWait()
    {
        double seconds = (double)Interlocked.Read(ref averageTicks) / Stopwatch.Frequency * (jobs.Count + 1) / workerCount;
        return TimeSpan.FromSeconds(Math.Clamp(Math.Ceiling(seconds), 1, 60));
    }

    private void Work()
    {
        foreach (var job in jobs.GetConsumingEnumerable())
        {
            // The caller gave up waiting (or went away): its run is not worth a replay any more.
            if (job.Done.Task.IsCompleted)
                continue;
            long start = Stopwatch.GetTimestamp();
            try
            {
                job.Done.TrySetResult(verifier.Verify(job.Claim));
            }
            catch (Exception e)
            {
                logger.LogError(e, "Run check of {Circuit} car {Car} failed", job.Claim.CircuitId, job.Claim.Car);
                job.Done.TrySetException(e);
            }
            long took = Stopwatch.GetTimestamp() - start;
            long old = Interlocked.Read(ref averageTicks);
            Interlocked.Exchange(ref averageTicks, old + (took - old) / 8);
        }
    }

    public void Dispose()
    {
        jobs.CompleteAdding();
        // Runs still waiting get "unavailable" rather than hanging until the host gives up on them.
        while (jobs.TryTake(out var job))
            job.Done.TrySetException(RunRefusals.Unavailable());
    }
}
