namespace Torvane.Game;

/// <summary>
/// Set by the host at start when the previous run closed unexpectedly: where its crash report is. The menu tells the
/// player once and clears it.
/// </summary>
public static class LastCrash
{
    public static string? ReportPath { get; set; }

    /// <summary>Called once the player has been shown the report, so later starts stop telling.</summary>
    public static Action? Seen { get; set; }
}
