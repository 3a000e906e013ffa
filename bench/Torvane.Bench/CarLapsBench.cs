using System.Globalization;
using Torvane.Engine;
using Torvane.Game;

namespace Torvane.Bench;

/// <summary>
/// Race seconds of every car on every circuit (three laps), two drivers: a player holding the accelerator under the
/// assisted steering, and the four computer drivers driving that car by the bend limits alone (no drawn character:
/// its top speed and push are the car's, it brakes where the circuit says; the median of the four). The quickest car
/// of a circuit is marked; the summary line says whether every car is quickest somewhere and none everywhere.
/// </summary>
public sealed class CarLapsBench : IBenchSuite
{
    public string Name => "carlaps";

    public void Run()
    {
        var cars = CarCatalog.All.OrderBy(c => c.Number).ToList();
        var wins = new Dictionary<int, int>();
        foreach (var driver in new[] { "throttle", "by the bend limits" })
        {
            Console.WriteLine($"-- {driver}: race seconds, " + string.Join(" | ", cars.Select(c => c.Name)));
            foreach (var circuit in ChampionshipRules.Circuits)
            {
                var times = cars.Select(c => driver == "throttle" ? Throttle(circuit, c.Number) : ByLimits(circuit, c)).ToList();
                var best = times.IndexOf(times.Min());
                if (driver != "throttle") wins[cars[best].Number] = wins.GetValueOrDefault(cars[best].Number) + 1;
                Console.WriteLine($"{circuit,-8} " + string.Join(" | ", times.Select((t, i) =>
                    t.ToString("F2", CultureInfo.InvariantCulture) + (i == best ? "*" : ""))));
            }
        }
        var fair = cars.All(c => wins.ContainsKey(c.Number)) && wins.Values.All(w => w < ChampionshipRules.Circuits.Length);
        Console.WriteLine($"cars_each_quickest_somewhere: {(fair ? 1 : 0)}");
    }

    private static HeadlessHost Race(string circuit, int car, int typeRace)
    {
        var host = new HeadlessHost(seed: 7, rethrowErrors: false);
        Settings.SetString(CircuitCatalog.ChoiceKey, circuit);
        Settings.SetInt("TypeRace", typeRace);
        Settings.SetInt("TypeCar", car);
        for (var c = CarUnlocks.FirstLocked; CarUnlocks.Condition(c) is not null; c++) Settings.SetInt($"CarUnlocked{c}", 1);
        GameScenes.RegisterAll();
        host.LoadFirstScene(GameScenes.Gameplay);
        return host;
    }

    private static float Throttle(string circuit, int car)
    {
        using var host = Race(circuit, car, typeRace: 1);
        host.Hold(Key.Up);
        var player = SceneManager.FindObjectsOfType<Positionchecker>().First(r => r.IsPlayeer);
        host.RunUntil(() => player.HasFinishedRace, HeadlessRace.MaxRaceSeconds);
        return player.HasFinishedRace ? player.time : float.NaN;
    }

    private static float ByLimits(string circuit, CarHandling car)
    {
        using var host = Race(circuit, 0, typeRace: 0);
        foreach (var ai in SceneManager.FindObjectsOfType<CarAICtrl>())
        {
            ai.profile = DriverProfile.Plain(car.TopSpeed, car.EngineForce);
            if (ai.GetComponent<CarCtrl>() is { } body) CarFactory.Handle(body, car);
        }
        var npcs = SceneManager.FindObjectsOfType<Positionchecker>().Where(r => !r.IsPlayeer).ToList();
        host.RunUntil(() => npcs.All(r => r.HasFinishedRace), HeadlessRace.MaxRaceSeconds);
        var times = npcs.Where(r => r.HasFinishedRace).Select(r => r.time).Order().ToList();
        return times.Count == 0 ? float.NaN : times[times.Count / 2];
    }
}
