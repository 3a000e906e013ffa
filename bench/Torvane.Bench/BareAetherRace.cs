using System.Diagnostics;
using nkast.Aether.Physics2D.Dynamics;
using Torvane.Engine;
using Torvane.Game;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Torvane.Bench;

/// <summary>
/// The race's physics without our engine layer: every body of the race scene's world (cars, barrier chains,
/// checkpoint sensors, with their shapes, masses, damping and collision categories) copied into a bare
/// Aether.Physics2D world at the start, then stepped as often as the race stepped, each car given the velocity that
/// takes it along the path it drove in a recorded race. No callbacks, transforms or game code run. The race's
/// contact filter is kept (sensor pairs never become solver contacts), so the bare world finds no trigger overlaps:
/// finding them is part of what the game's step costs. <see cref="Replay"/> can also let Aether find them itself
/// with its own sensor contacts, for comparison.
/// </summary>
internal sealed class BareAetherRace
{
    private readonly World template;
    private readonly List<int> carIndexes;
    private readonly List<(AVector2 P, float R)[]> paths;

    private BareAetherRace(World template, List<int> carIndexes, List<(AVector2 P, float R)[]> paths)
    {
        this.template = template;
        this.carIndexes = carIndexes;
        this.paths = paths;
    }

    public int BodyCount => template.BodyList.Count;

    public int SensorCount => template.BodyList.Sum(b => b.FixtureList.Count(f => f.IsSensor));

    public int Steps => paths[0].Length - 1;

    /// <summary>Runs one race, copying its world at the start and recording every car's body after each step.</summary>
    public static BareAetherRace Record()
    {
        using var host = HeadlessRace.Start();
        var scene = SceneManager.ActiveScene;
        var source = scene.Physics.Aether;
        var template = new World(source.Gravity);
        var copies = new Dictionary<Body, int>();
        foreach (var body in source.BodyList)
        {
            copies[body] = template.BodyList.Count;
            var copy = body.DeepClone(template);
            // Masses are set on the body, not derived from densities.
            copy.Mass = body.Mass;
            copy.Inertia = body.Inertia;
        }
        var cars = SceneManager.FindObjectsOfType<CarCtrl>().Select(c => c.GetComponent<Rigidbody2D>()!.Body!.Body).ToList();
        var carIndexes = cars.Select(c => copies[c]).ToList();
        var recorded = cars.Select(c => new List<(AVector2, float)> { (c.Position, c.Rotation) }).ToList();
        var racers = SceneManager.FindObjectsOfType<Positionchecker>();
        var world = scene.Physics;
        var start = Time.time;
        var steps = world.StepCount;
        while (!HeadlessRace.Finished(racers, Time.time - start))
        {
            host.Step();
            for (; steps < world.StepCount; steps++)
                for (var i = 0; i < cars.Count; i++) recorded[i].Add((cars[i].Position, cars[i].Rotation));
        }
        return new BareAetherRace(template, carIndexes, recorded.Select(r => r.ToArray()).ToList());
    }

    /// <summary>A fresh copy of the start, stepped through the whole race; wall seconds taken by the steps.</summary>
    public double Replay(bool aetherSensors = false)
    {
        var world = new World(template.Gravity);
        if (!aetherSensors) world.ContactManager.ContactFilter = static (a, b) => !a.IsSensor && !b.IsSensor;
        foreach (var body in template.BodyList)
        {
            var copy = body.DeepClone(world);
            copy.Mass = body.Mass;
            copy.Inertia = body.Inertia;
        }
        var cars = carIndexes.Select(i => world.BodyList[i]).ToArray();
        var dt = Time.FixedStep;
        nkast.Aether.Physics2D.Settings.ContinuousPhysics = Physics2D.continuousCollision;
        var watch = Stopwatch.StartNew();
        for (var s = 0; s < Steps; s++)
        {
            for (var i = 0; i < cars.Length; i++)
            {
                var (p, r) = paths[i][s + 1];
                var car = cars[i];
                car.LinearVelocity = (p - car.Position) / dt;
                car.AngularVelocity = (r - car.Rotation) / dt;
            }
            world.Step(dt);
        }
        watch.Stop();
        return watch.Elapsed.TotalSeconds;
    }
}
