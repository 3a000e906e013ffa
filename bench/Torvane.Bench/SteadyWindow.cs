namespace Torvane.Bench;

/// <summary>Bytes allocated between 20 s and 70 s of race time: racing at speed, past the start and before the finish.</summary>
public sealed class SteadyWindow
{
    public const float From = 20f;
    public const float To = 70f;

    private long bytesAt, framesAt, stepsAt;
    private bool open, closed;

    public double BytesPerFrame { get; private set; }

    public double BytesPerStep { get; private set; }

    /// <summary>Whether race time is inside the window now.</summary>
    public bool Inside => open && !closed;

    public void Observe(float raceSeconds, long frames, long steps)
    {
        if (!open && raceSeconds >= From)
        {
            open = true;
            (framesAt, stepsAt, bytesAt) = (frames, steps, GC.GetAllocatedBytesForCurrentThread());
        }
        else if (open && !closed && raceSeconds >= To)
        {
            closed = true;
            var bytes = GC.GetAllocatedBytesForCurrentThread() - bytesAt;
            BytesPerFrame = bytes / (double)Math.Max(1, frames - framesAt);
            BytesPerStep = bytes / (double)Math.Max(1, steps - stepsAt);
        }
    }
}
