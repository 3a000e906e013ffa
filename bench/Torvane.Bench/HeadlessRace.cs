using System.Diagnostics;
using Torvane.Engine;
using Torvane.Game;

namespace Torvane.Bench;

/// <summary>
/// One whole race on the headless host as the game starts it (boot objects, then the race scene), lights to the
/// player's finish, the car driven by holding Up, one physics step per 1/50 s of game time and a frame per 1/60 s.
/// </summary>
internal static class HeadlessRace
{
    public const float MaxRaceSeconds = 400;

    /// <param name="FixedWall">Wall seconds of the race spent inside physics steps (the host's own count).</param>
    public sealed record Figures(double Wall, double FixedWall, long Frames, long Steps, float RaceSeconds, double BytesPerFrame, string Note)
    {
        public double UsPerStep => Wall * 1e6 / Math.Max(1, Steps);
    }

    /// <summary>Starts the game straight into the race and returns once the race scene is running.</summary>
    public static HeadlessHost Start(bool drawing = false)
    {
        var host = new HeadlessHost(seed: 7, rethrowErrors: false) { CollectDrawing = drawing };
        GameBoot.Start(host, GameScenes.Gameplay);
        while (SceneManager.ActiveScene.name != GameScenes.Gameplay) host.Step();
        host.Hold(Key.Up);
        return host;
    }

    /// <summary>The race is over for the bench once the player's car or every car has finished, or the game holds its
    /// clock (the results panel stops game time).</summary>
    public static bool Finished(IReadOnlyList<Positionchecker> racers, float raceSeconds) =>
        raceSeconds >= MaxRaceSeconds || Time.timeScale <= 0 || racers.All(r => r.HasFinishedRace)
        || racers.Any(r => r.IsPlayeer && r.HasFinishedRace);

    /// <summary>A race with nothing drawn: the game's own cost per physics step, frame callbacks included.</summary>
    public static Figures Run()
    {
        using var host = Start();
        var racers = SceneManager.FindObjectsOfType<Positionchecker>();
        var player = SceneManager.FindObjectOfType<CheckpointChecker>()!;
        var world = SceneManager.ActiveScene.Physics;
        var start = Time.time;
        var firstStep = world.StepCount;
        var steady = new SteadyWindow();
        var frames = 0L;
        var fixedStart = host.FixedStepTicks;
        var watch = Stopwatch.StartNew();
        while (!Finished(racers, Time.time - start))
        {
            host.Step();
            frames++;
            steady.Observe(Time.time - start, frames, world.StepCount - firstStep);
        }
        watch.Stop();
        var note = player.CurrentLoop > RaceGrid.Laps ? $"player finished in {racers.First(r => r.IsPlayeer).time:F1} s" : "player did not finish";
        var fixedWall = (host.FixedStepTicks - fixedStart) / (double)Stopwatch.Frequency;
        return new Figures(watch.Elapsed.TotalSeconds, fixedWall, frames, world.StepCount - firstStep, Time.time - start, steady.BytesPerFrame, note);
    }
}
