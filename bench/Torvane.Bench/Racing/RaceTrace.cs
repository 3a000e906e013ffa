/*
 * Drives one headless race with a HumanDriver in the player's car and prints the slow bends'
 * limits, then the car's state at intervals between two race times. The settings and the steering
 * mode are set before the gameplay scene is loaded. In each frame the driver sets its controls,
 * the host steps, and only then is the state read, so a line shows the result of that frame's
 * input.
 */
using System.Globalization;
using Torvane.Engine;
using Torvane.Game;

namespace Torvane.Bench;

/// <summary>While tuning: one race's player, sampled every few steps (speed, slide, grass, pedals) beside the bends' limits.</summary>
public static class RaceTrace
{
    public static void Run(string circuitId, BenchPlayer kind, int seed, float from, float to)
    {
        using var host = new HeadlessHost(seed);
        GameScenes.RegisterAll();
        Settings.SetInt("Difficulty", 1);
        Settings.SetString(CircuitCatalog.ChoiceKey, circuitId);
        GameOptions.LaunchSteering = kind == BenchPlayer.Manual ? SteeringMode.Manual : SteeringMode.Assisted;
        host.LoadFirstScene(GameScenes.Gameplay);
        host.Step();
        // TORVANE_TRACE_ALONE=1: the player's car alone on the circuit, to see the car without traffic.
        if (Environment.GetEnvironmentVariable("TORVANE_TRACE_ALONE") == "1")
            foreach (var npc in SceneManager.FindObjectsOfType<CarAICtrl>()) npc.gameObject.SetActive(false);
        var circuit = CircuitCatalog.Chosen;
        var track = circuit.Geometry;
        foreach (var b in SceneryPlan.SlowBends(circuit))
            Console.WriteLine($"bend entry {b.EntrySample} apex {b.ApexSample} limit {b.SpeedLimit:F1}");
        var player = SceneManager.FindWithTag("Player")!;
        var car = player.GetComponent<CarCtrl>()!;
        var grass = player.GetComponent<OffRoadDrag>()!;
        var driver = new HumanDriver(host, circuit, car, kind, seed);
        host.Hold(Key.Up);
        host.RunUntil(() => RaceUIAnimation.RaceStarted, 10f);
        // Race time counts from here, so from and to are seconds after the start, without the
        // countdown.
        var start = Time.time;
        var sample = track.Nearest(car.transform.position2D);
        var frame = 0;
        while (Time.time - start < to && Time.timeScale > 0)
        {
            driver.Frame();
            host.Step();
            sample = track.NearestFrom(sample, car.transform.position2D);
            // The counter moves only once from is reached, because || stops at the first true
            // test: the first frame in the window is printed, then each sixth one after it.
            if (Time.time - start < from || frame++ % 6 != 0) continue;
            // The velocity's part along the car's right: near zero when it goes where it points,
            // negative when it slides left.
            var side = System.Numerics.Vector2.Dot(car.transform.right, player.GetComponent<Rigidbody2D>()!.velocity);
            var across = System.Numerics.Vector2.Dot(car.transform.position2D - track.Points[sample], track.Left(sample));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"t {Time.time - start,6:F2} s {sample,4} v {car.GetVelocityMagnitude(),5:F2} side {side,5:F2} thr {car.accelerationInput,4:F2} brk {car.brakeInput:F0} grass {(grass.onGrass ? 1 : 0)} across {across,5:F2} curv {track.Curvature[sample],6:F3}"));
        }
        // The steering override is static and would outlive this race, so it is cleared.
        GameOptions.LaunchSteering = null;
    }
}
