using System.Diagnostics;
using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using Torvane.Engine;
using Torvane.Game;

namespace Torvane.Bench;

/// <summary>
/// How the cost of a step grows with the field: the circuit with its barriers and checkpoint lines and a grid of
/// computer cars (the game's own, with their drivers, standings, sounds and wheel effects), 5 and then 40 of them,
/// released at once with no lights, HUD or camera. Measured from 5 s to 45 s of racing, nothing drawn.
/// </summary>
public sealed class CarsBench : IBenchSuite
{
    private const float From = 5, To = 45;

    public string Name => "cars";

    public void Run() => Measure();

    /// <summary>Prints the figures; returns the median of the 40-car step cost over the 5-car one.</summary>
    internal static double Measure()
    {
        var runs = Runs.Measure(() =>
        {
            var five = StepUs(5);
            var forty = StepUs(40);
            return (Five: five, Forty: forty, Ratio: forty / five);
        });
        var ratio = Spread.Of(runs.Select(r => r.Ratio));
        Console.WriteLine($"5 cars: {Spread.Of(runs.Select(r => r.Five)).Format("F2")} us per step; " +
                          $"40 cars: {Spread.Of(runs.Select(r => r.Forty)).Format("F2")} us per step");
        Console.WriteLine($"40 cars / 5 cars per step: {ratio.Format("F2")}x (target <= 8x)");
        Console.WriteLine($"car pairs touching per step (a run of its own, not timed): 5 cars {TouchingPairs(5):F2}; 40 cars {TouchingPairs(40):F2}");
        return ratio.Median;
    }

    private static double StepUs(int cars)
    {
        using var host = new HeadlessHost(seed: 7, rethrowErrors: false);
        var world = Start(host, cars);
        var start = Time.time;
        while (Time.time - start < From) host.Step();
        var steps = world.StepCount;
        var watch = Stopwatch.StartNew();
        while (Time.time - start < To) host.Step();
        watch.Stop();
        return watch.Elapsed.TotalMilliseconds * 1000 / (world.StepCount - steps);
    }

    /// <summary>
    /// The mean number of pairs of cars in contact after each physics step over the same stretch: the solver's cost
    /// for a pack grows with them, not with the cars alone.
    /// </summary>
    private static double TouchingPairs(int cars)
    {
        using var host = new HeadlessHost(seed: 7, rethrowErrors: false);
        var world = Start(host, cars);
        var start = Time.time;
        long steps = 0, touching = 0;
        while (Time.time - start < To)
        {
            var before = world.StepCount;
            host.Step();
            if (Time.time - start < From || world.StepCount == before) continue;
            steps++;
            var contacts = world.Aether.ContactList;
            for (var c = contacts.Next; c != contacts; c = c.Next)
                if (c.IsTouching && c.FixtureA.Body.BodyType != BodyType.Static && c.FixtureB.Body.BodyType != BodyType.Static)
                    touching++;
        }
        return (double)touching / steps;
    }

    private static PhysicsWorld Start(HeadlessHost host, int cars)
    {
        var name = "CarField" + cars;
        SceneManager.Register(name, _ => Build(cars));
        host.LoadFirstScene(name);
        return SceneManager.ActiveScene.Physics;
    }

    private static void Build(int cars)
    {
        var track = CircuitCatalog.Ranked;
        // Four abreast, 1.9 apart across and rows 4 apart, back down the main straight (it runs north) from the finish line.
        var slots = Enumerable.Range(0, cars)
            .Select(i => track.Finish + new Vector2(-2.85f + 1.9f * (i % 4), -3.0f - 4.0f * (i / 4)))
            .ToArray();
        TrackBuilder.Build(track, slots);
        var lines = CheckpointLines.Build(track);
        for (var i = 0; i < slots.Length; i++)
            CarFactory.Computer(slots[i], lines, "NPC" + (i + 1), CarSprites.ComputerOnly[i % CarSprites.ComputerOnly.Length], track);
        new GameObject("Start").AddComponent<GreenLight>();
    }

    /// <summary>Releases the cars at once: the lights' own flag, set every step.</summary>
    private sealed class GreenLight : Component
    {
        private RaceUIAnimation lights = null!;

        protected internal override void Awake() => lights = gameObject.AddComponent<RaceUIAnimation>();

        protected internal override void FixedUpdate() => lights.HasStartRace = true;
    }
}
