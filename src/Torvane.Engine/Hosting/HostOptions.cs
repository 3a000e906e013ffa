namespace Torvane.Engine;

/// <summary>How a host is set up.</summary>
public sealed record HostOptions
{
    /// <summary>Folder for settings, logs and other player data; created if missing.</summary>
    public required string DataFolder { get; init; }

    /// <summary>Seed of the host's random generator.</summary>
    public int Seed { get; init; } = Environment.TickCount;

    /// <summary>Rethrow exceptions raised inside component callbacks (tests) instead of only logging them (players).</summary>
    public bool RethrowErrors { get; init; }

    /// <summary>A line written to the log as soon as it opens, before anything else (the game's name and version).</summary>
    public string? FirstLogLine { get; init; }

    /// <summary>Write the diagnostic log to "torvane.log" in the data folder.</summary>
    public bool LogToFile { get; init; } = true;
}
