using System.Diagnostics;

namespace Torvane.Bench;

/// <summary>
/// The game's cost per physics step in a whole headless race (nothing drawn), against the same race's physics in a
/// bare Aether.Physics2D world (<see cref="BareAetherRace"/>).
/// </summary>
public sealed class RaceBench : IBenchSuite
{
    /// <summary>Each run repeats races until this much wall time has passed, so one run is not a fraction of a second.</summary>
    private const double RunSeconds = 1;

    public string Name => "race";

    public void Run() => Measure();

    /// <summary>
    /// Prints the figures; returns the medians of the whole frame's cost per step and of the physics steps' own cost,
    /// each over the bare step's cost.
    /// </summary>
    internal static (double Whole, double Fixed) Measure()
    {
        var bare = BareAetherRace.Record();
        HeadlessRace.Figures last = null!;
        var runs = Runs.Measure(() =>
        {
            double gameWall = 0, fixedWall = 0, bareWall = 0, sensorWall = 0;
            long gameSteps = 0, bareSteps = 0;
            var watch = Stopwatch.StartNew();
            while (watch.Elapsed.TotalSeconds < RunSeconds)
            {
                last = HeadlessRace.Run();
                gameWall += last.Wall;
                fixedWall += last.FixedWall;
                gameSteps += last.Steps;
                bareWall += bare.Replay();
                sensorWall += bare.Replay(aetherSensors: true);
                bareSteps += bare.Steps;
            }
            var game = gameWall * 1e6 / gameSteps;
            var aether = bareWall * 1e6 / bareSteps;
            var fixedStep = fixedWall * 1e6 / gameSteps;
            return (Game: game, Fixed: fixedStep, Bare: aether, Ratio: game / aether, FixedRatio: fixedStep / aether,
                Sensors: sensorWall * 1e6 / bareSteps, last.BytesPerFrame);
        });
        var gameUs = Spread.Of(runs.Select(r => r.Game));
        var ratio = Spread.Of(runs.Select(r => r.Ratio));
        Console.WriteLine($"race, nothing drawn: {gameUs.Format("F2")} us per physics step = " +
                          $"{1e6 / gameUs.Median * 0.02:F0} race-s per wall-s ({last.Steps} steps, {last.Frames} frames, {last.Note})");
        Console.WriteLine($"bare Aether, same {bare.BodyCount} bodies ({bare.SensorCount} sensors), same paths: " +
                          $"{Spread.Of(runs.Select(r => r.Bare)).Format("F2")} us per step, sensor pairs filtered out as in the race");
        Console.WriteLine($"  the same with Aether's own sensor contacts finding the trigger overlaps: {Spread.Of(runs.Select(r => r.Sensors)).Format("F2")} us per step");
        var fixedRatio = Spread.Of(runs.Select(r => r.FixedRatio));
        Console.WriteLine($"  of which inside the physics steps (fixed callbacks, world step, triggers, contact callbacks): " +
                          $"{Spread.Of(runs.Select(r => r.Fixed)).Format("F2")} us per step");
        Console.WriteLine($"game step / bare Aether step: {ratio.Format("F2")}x (target <= 2.5x)");
        Console.WriteLine($"physics steps alone / bare Aether step: {fixedRatio.Format("F2")}x (target <= 1.5x)");
        Console.WriteLine($"steady racing, nothing drawn: {Spread.Of(runs.Select(r => r.BytesPerFrame)).Format("F2")} bytes allocated per frame");
        return (ratio.Median, fixedRatio.Median);
    }
}
