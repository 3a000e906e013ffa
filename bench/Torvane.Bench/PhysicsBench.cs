using System.Diagnostics;
using System.Numerics;
using Torvane.Engine;

namespace Torvane.Bench;

/// <summary>
/// The physics layer alone on the headless host, one frame per physics step: five boxes driven round an oval by
/// forces and move-rotations, 60 trigger gates across the road and two barrier loops. Prints physics steps per
/// wall-second (and race-seconds per wall-second) and bytes allocated per step in steady state.
/// </summary>
public sealed class PhysicsBench : IBenchSuite
{
    private const float RadiusX = 60;
    private const float RadiusY = 35;

    public string Name => "physics";

    public void Run()
    {
        using var host = new HeadlessHost(frameStep: Time.FixedStep, rethrowErrors: false);
        SceneManager.Register("PhysicsBench", Build);
        host.LoadFirstScene("PhysicsBench");
        // Warm-up: cars at speed, pools filled, and long enough for the JIT to settle on optimised code.
        var warm = Stopwatch.StartNew();
        while (warm.Elapsed.TotalSeconds < 3) host.Step(500);

        const int steps = 20_000;
        var world = SceneManager.ActiveScene.Physics;
        var firstStep = world.StepCount;
        var before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        host.Step(steps);
        watch.Stop();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        var taken = world.StepCount - firstStep;
        var perSecond = taken / watch.Elapsed.TotalSeconds;
        var gates = Component.FindObjectOfType<BenchGateCounter>()!;
        Console.WriteLine($"physics: {perSecond:F0} steps/s ({perSecond * Time.FixedStep:F0} race-seconds/s), " +
                          $"{watch.Elapsed.TotalMilliseconds * 1000 / taken:F1} us/step, {bytes / (double)taken:F1} bytes allocated/step " +
                          $"({world.BodyCount} bodies, {BenchGateCounter.Total} trigger reports, {BenchCar.Hits} barrier hits, gate sample {gates.name})");
    }

    private static void Build(Scene scene)
    {
        _ = scene;
        BenchGateCounter.Total = 0;
        BenchCar.Hits = 0;
        Barrier("inner", -6);
        Barrier("outer", 6);
        for (var i = 0; i < 60; i++)
        {
            var t = i / 60f * 2 * MathF.PI;
            var gate = new GameObject($"gate{i}");
            gate.transform.position = new Vector3(Oval(t, 0), 0);
            gate.transform.rotation = Heading(Tangent(t));
            var box = gate.AddComponent<BoxCollider2D>();
            box.size = new Vector2(14, 1);
            box.isTrigger = true;
            gate.AddComponent<BenchGateCounter>();
        }
        for (var i = 0; i < 5; i++)
        {
            var t = i * 0.05f;
            var car = new GameObject($"car{i}") { tag = "Car" };
            car.transform.position = new Vector3(Oval(t, (i % 2 == 0 ? -2 : 2)), 0);
            car.transform.rotation = Heading(Tangent(t));
            car.AddComponent<BoxCollider2D>().size = new Vector2(1, 2);
            var rb = car.AddComponent<Rigidbody2D>();
            rb.angularDrag = 0.5f;
            car.AddComponent<BenchCar>().Lane = i % 2 == 0 ? -2 : 2;
        }
    }

    private static void Barrier(string name, float offset)
    {
        var points = new Vector2[96];
        for (var i = 0; i < points.Length; i++) points[i] = Oval(i / (float)points.Length * 2 * MathF.PI, offset);
        var edge = new GameObject(name) { tag = "Barrier" }.AddComponent<EdgeCollider2D>();
        edge.points = points;
        edge.loop = true;
    }

    internal static Vector2 Oval(float t, float offset)
    {
        var (sin, cos) = MathF.SinCos(t);
        var normal = Vector2.Normalize(new Vector2(cos / RadiusX, sin / RadiusY));
        return new Vector2(RadiusX * cos, RadiusY * sin) + normal * offset;
    }

    internal static Vector2 Tangent(float t)
    {
        var (sin, cos) = MathF.SinCos(t);
        return Vector2.Normalize(new Vector2(-RadiusX * sin, RadiusY * cos));
    }

    /// <summary>Rotation in degrees whose up vector points along <paramref name="dir"/>.</summary>
    internal static float Heading(Vector2 dir) => MathF.Atan2(-dir.X, dir.Y) * 180f / MathF.PI;
}
