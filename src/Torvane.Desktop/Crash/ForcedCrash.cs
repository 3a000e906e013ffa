using Torvane.Engine;
using Torvane.Game;

namespace Torvane.Desktop;

/// <summary>
/// A crash on purpose, for testing crash reports: with TORVANE_FORCE_CRASH=SECONDS in the environment the frame loop
/// throws once a race has run that many seconds. Not an option players see.
/// </summary>
internal sealed class ForcedCrash
{
    public const string Variable = "TORVANE_FORCE_CRASH";

    private readonly float afterRaceSeconds;
    private float raceSeconds;

    public ForcedCrash(float afterRaceSeconds) => this.afterRaceSeconds = afterRaceSeconds;

    public static ForcedCrash? FromEnvironment() =>
        float.TryParse(Environment.GetEnvironmentVariable(Variable), System.Globalization.CultureInfo.InvariantCulture, out var s) && s >= 0
            ? new ForcedCrash(s)
            : null;

    /// <summary>Called after each frame; throws once the race has run long enough.</summary>
    public void Check()
    {
        if (SceneManager.ActiveScene.name != GameScenes.Gameplay || !RaceUIAnimation.RaceStarted) return;
        raceSeconds += Time.deltaTime;
        if (raceSeconds >= afterRaceSeconds)
            throw new ForcedCrashException($"Forced crash after {raceSeconds:0.0} s of race ({Variable})");
    }
}
