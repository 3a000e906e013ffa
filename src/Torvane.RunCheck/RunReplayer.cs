using Torvane.Engine;
using Torvane.Game;

namespace Torvane.RunCheck;

/// <summary>
/// Replays a run in the game's own race scene on a headless host: a time trial on the circuit's grid with the
/// same car and steering mode, the recorded inputs given in the place of the keys step by step. The engine's
/// clock, scenes and race controllers are process-wide, so one replay runs at a time in a process, and never in a
/// process whose own game host is running (the desktop game checks runs in a child process instead).
/// </summary>
public static class RunReplayer
{
    private static readonly Lock Gate = new();

    /// <summary>Real seconds a headless frame advances: ten physics steps, since nothing the car does depends on frames.</summary>
    public const float FrameSeconds = 0.2f;

    /// <summary>Steps the replay may run past the run's last input before it counts as not finishing.</summary>
    private const int StepsPastEnd = 5;

    /// <param name="maxSteps">Steps of the run to replay at most (the claimed time's, say); all of them when null.</param>
    public static ReplayOutcome Replay(string circuitId, int car, RunInputs inputs, int? maxSteps = null, float frameSeconds = FrameSeconds)
    {
        lock (Gate)
        {
            if (GameHost.Current is not null) throw new InvalidOperationException("a game host is already running in this process");
            using var host = new HeadlessHost(seed: 1, frameStep: frameSeconds);
            GameOptions.LaunchSteering = inputs.Steering;
            try { return Run(host, circuitId, car, inputs, maxSteps, frameSeconds); }
            finally { GameOptions.LaunchSteering = null; }
        }
    }

    private static ReplayOutcome Run(HeadlessHost host, string circuitId, int car, RunInputs inputs, int? maxSteps, float frameSeconds)
    {
        Settings.SetInt("TypeRace", 1);
        // Every car open, as a championship won on the hardest level leaves them: the player drove the car they claim.
        CarUnlocks.Win(RaceDifficulty.Dificil);
        Settings.SetInt("TypeCar", car);
        Settings.SetString(CircuitCatalog.ChoiceKey, circuitId);
        GameScenes.RegisterAll();
        host.LoadFirstScene(GameScenes.Gameplay);
        var player = SceneManager.FindWithTag("Player") ?? throw new InvalidOperationException("the race scene has no player's car");
        var feed = new RunInputSource(inputs);
        var driver = player.GetComponent<PlayerDriveInput>() ?? throw new InvalidOperationException("the player's car has no inputs");
        driver.Source = feed.Next;
        host.Step();
        var ghost = player.GetComponent<GhostRecorder>();
        // The lights take a few seconds of game time; then the run's own steps, and a little past them.
        var lastStep = Math.Min(inputs.Count, maxSteps ?? inputs.Count) + StepsPastEnd;
        var maxFrames = (int)MathF.Ceiling((10f + lastStep * Time.FixedStep) / frameSeconds);
        for (var frame = 0; frame < maxFrames; frame++)
        {
            if (UICtrl.uICtrl is { Result: not null } || feed.Step > lastStep) break;
            host.Step();
        }
        var result = UICtrl.uICtrl?.Result;
        var track = ghost?.Track ?? new GhostTrack(1);
        return new ReplayOutcome(result is not null, result is null ? 0 : RunTime.Milliseconds(result.RaceSeconds), feed.Step, track);
    }
}
