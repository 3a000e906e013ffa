using System.Security.Cryptography;
using Microsoft.Extensions.Logging;

namespace Torvane.Server.TimeTrial;

/// <summary>Ranks runs the checker accepted: cheap checks first (courses, prints, copies), then the replay on the
/// verification queue, then storage. Without a checker nothing is ranked, and stored rankings stay readable.</summary>
internal sealed class TimeTrialService : IDisposable
{
    private const string RunIdAlphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789";
    private readonly VerificationQueue? queue;
    private readonly Dictionary<(string CircuitId, int Car), RunCourse> byCourse = new();
    private readonly TimeTrialSettings settings;
    private readonly TimeProvider clock;

    public TimeTrialService(IRunVerifier? verifier, RunStore store, TimeTrialSettings settings, TimeProvider clock, ILogger logger)
    {
        Store = store;
        this.settings = settings;
        this.clock = clock;
        if (verifier is null)
        {
            logger.LogWarning("No run checker: time-trial runs are refused as unavailable; rankings stay readable");
            Courses = [];
            return;
        }
        // The shipped circuits and cars do not change while the server runs.
        Courses = [.. verifier.Courses];
        foreach (var course in Courses)
            byCourse.TryAdd((course.CircuitId, course.Car), course);
        int workers = settings.Workers ?? VerificationQueue.DefaultWorkers;
        queue = new VerificationQueue(verifier, settings.QueueCapacity, workers, logger);
        logger.LogInformation("Time trial: runs checked on {Workers} workers for {Courses} circuits and cars", workers, Courses.Count);
    }

    public RunStore Store { get; }

    public bool Available => queue is not null;

    /// <summary>Runs waiting for a worker.</summary>
    public int Pending => queue?.Pending ?? 0;

    public IReadOnlyList<RunCourse> Courses { get; }

    public bool IsCurrent(RankingKey key) =>
        byCourse.TryGetValue((key.CircuitId, key.Car), out var course) && RankingKey.Of(course) == key;

    /// <summary>The course shipped today for a circuit and car, or why there is none.</summary>
    public (RunCourse? Course, RunRefusal Refusal) Find(string circuitId, int car)
    {
        if (byCourse.TryGetValue((circuitId, car), out var course))
            return (course, RunRefusal.None);
        return (null, Courses.Any(c => c.CircuitId == circuitId) ? RunRefusal.UnknownCar : RunRefusal.UnknownCircuit);
    }

    /// <summary>Refuses a run before its body is read when no checker could take it now.</summary>
    public void CheckRoom()
    {
        if (queue is null)
            throw RunRefusals.Unavailable();
        if (queue.Full)
            throw RunRefusals.Busy(queue.EstimatedWait());
    }

    /// <summary>Checks and ranks one run; every refusal is thrown as its API answer. With the sender's session,
    /// a run whose session ended during its replay is not stored.</summary>
    public async Task<(StoredRunOutcome Outcome, int TimeMs)> SubmitAsync(string accountId, RunClaim claim, CancellationToken aborted, string? chain = null)
    {
        if (queue is null)
            throw RunRefusals.Unavailable();
        var (course, unknown) = Find(claim.CircuitId, claim.Car);
        if (course is null)
            throw RunRefusals.Of(unknown);
        if (course.CircuitPrint != claim.CircuitPrint)
            throw RunRefusals.Of(RunRefusal.CircuitChanged);
        if (course.CarPrint != claim.CarPrint)
            throw RunRefusals.Of(RunRefusal.CarChanged);
        var hash = SHA256.HashData(claim.Inputs.Span);
        // Before the replay, so a copy costs no worker time; checked again where the run is stored.
        if (Store.IsCopy(hash, accountId))
            throw RunRefusals.Copied();

        var verdict = await VerifyAsync(claim, aborted);
        if (!verdict.Accepted)
            throw RunRefusals.Of(verdict.Refusal);
        int time = verdict.ReplayedTimeMs > 0 ? verdict.ReplayedTimeMs : claim.ClaimedTimeMs;
        // The checker already holds to this; an accepted verdict far from the claim is a fault, not a record.
        if (Math.Abs(time - claim.ClaimedTimeMs) > RunLimits.StepMs)
            throw RunRefusals.Of(RunRefusal.TimeMismatch);

        var run = new VerifiedRun(RankingKey.Of(course), course.CircuitName, claim.GameVersion, time, hash,
            claim.Inputs.ToArray(), claim.Trajectory.ToArray());
        var outcome = await Store.StoreAsync(accountId, run, RandomNumberGenerator.GetString(RunIdAlphabet, 20),
            clock.GetUtcNow().ToUnixTimeMilliseconds(), chain);
        if (outcome.Copied)
            throw RunRefusals.Copied();
        return (outcome, time);
    }

    private async Task<RunVerdict> VerifyAsync(RunClaim claim, CancellationToken aborted)
    {
        var pending = queue!.TryEnqueue(claim) ?? throw RunRefusals.Busy(queue.EstimatedWait());
        try
        {
            return await pending.Task.WaitAsync(settings.MaxWait, aborted);
        }
        catch (TimeoutException)
        {
            pending.TrySetCanceled();
            throw RunRefusals.Busy(queue.EstimatedWait());
        }
        catch (OperationCanceledException) when (aborted.IsCancellationRequested)
        {
            pending.TrySetCanceled();
            throw;
        }
    }

    public void Dispose() => queue?.Dispose();
}
