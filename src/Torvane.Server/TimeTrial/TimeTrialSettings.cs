namespace Torvane.Server.TimeTrial;

/// <summary>Bounds of the time-trial service's verification work.</summary>
public sealed class TimeTrialSettings
{
    /// <summary>Runs sent per account per <see cref="RunWindow"/>.</summary>
    public int RunsPerPlayer { get; init; } = 10;

    /// <summary>Window of <see cref="RunsPerPlayer"/>.</summary>
    public TimeSpan RunWindow { get; init; } = TimeSpan.FromMinutes(10);

    /// <summary>Runs waiting for a worker before further runs are answered "busy".</summary>
    public int QueueCapacity { get; init; } = 32;

    /// <summary>Threads replaying runs; null takes half the processors, 1 to 4.</summary>
    public int? Workers { get; init; }

    /// <summary>Longest wait of a queued run for its verdict before it is answered "busy" (and dropped if no
    /// worker has taken it yet).</summary>
    public TimeSpan MaxWait { get; init; } = TimeSpan.FromSeconds(60);
}
