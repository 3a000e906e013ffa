namespace Torvane.Server.Tests;

/// <summary>A clock the tests move by hand, so expiry and rate limits need no sleeping.</summary>
public sealed class ManualClock : TimeProvider
{
    private DateTimeOffset now = new(2030, 3, 1, 12, 0, 0, TimeSpan.Zero);

    public override DateTimeOffset GetUtcNow()
    {
        lock (this)
            return now;
    }

    public void Advance(TimeSpan by)
    {
        lock (this)
            now += by;
    }
}
