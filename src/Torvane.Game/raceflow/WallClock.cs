namespace Torvane.Game;

/// <summary>
/// The device's local date and time for the race record. Replaceable so a test can stand on a fixed moment.
/// </summary>
public static class WallClock
{
    private static readonly DateTime Epoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Unspecified);

    public static Func<DateTime> Now { get; set; } = () => DateTime.Now;

    /// <summary>
    /// Whole seconds from 1970-01-01 to a local calendar value, read as if it were UTC (the stored records count that
    /// way), truncated toward zero.
    /// </summary>
    public static int LocalSeconds(DateTime local)
    {
        var plain = DateTime.SpecifyKind(local, DateTimeKind.Unspecified);
        return (int)Math.Truncate((plain - Epoch).TotalSeconds);
    }
}
