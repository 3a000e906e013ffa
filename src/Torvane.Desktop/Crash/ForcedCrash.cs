using Torvane.Engine;
using Torvane.Game;

namespace Torvane.Desktop;

/// <summary>
/// A crash on purpose, for testing crash reports: with TORVANE_FORCE_CRASH=SECONDS in the environment the frame loop
/// throws once a race has run that many seconds; with "thread:SECONDS" a background thread throws instead (the
/// runtime's last-chance path). Not an option players see.
/// </summary>
internal sealed class ForcedCrash
{
    public const string Variable = "TORVANE_FORCE_CRASH";

    private const string ThreadPrefix = "thread:";

    private readonly float afterRaceSeconds;
    private readonly bool onThread;
    private float raceSeconds;
    private bool thrown;

    public ForcedCrash(float afterRaceSeconds, bool onThread = false)
    {
        this.afterRaceSeconds = afterRaceSeconds;
        this.onThread = onThread;
    }

    public static ForcedCrash? FromEnvironment()
    {
        var value = Environment.GetEnvironmentVariable(Variable) ?? "";
        var onThread = value.StartsWith(ThreadPrefix, StringComparison.Ordinal);
        if (onThread) value = value[ThreadPrefix.Length..];
        return float.TryParse(value, System.Globalization.CultureInfo.InvariantCulture, out var s) && s >= 0
            ? new ForcedCrash(s, onThread)
            : null;
    }

    /// <summary>Called after each frame; throws once the race has run long enough.</summary>
    public void Check()
    {
        if (thrown || SceneManager.ActiveScene.name != GameScenes.Gameplay || !RaceUIAnimation.RaceStarted) return;
        raceSeconds += Time.deltaTime;
        if (raceSeconds < afterRaceSeconds) return;
        thrown = true;
        var error = new ForcedCrashException($"Forced crash after {raceSeconds:0.0} s of race ({Variable})");
        if (!onThread) throw error;
        new Thread(() => throw error) { IsBackground = true, Name = "forced crash" }.Start();
    }
}
