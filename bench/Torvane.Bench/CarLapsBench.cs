using System.Globalization;
using Torvane.Engine;
using Torvane.Game;

namespace Torvane.Bench;

/// <summary>
/// Race seconds of every car on every circuit (three laps, rivals on Normal on the road): the human-like braking
/// player (median of five seeded races) and a player only holding the accelerator. The quickest braking car of each
/// circuit is marked; the summary lines say whether every car is quickest somewhere and none everywhere, and whether
/// holding the accelerator ever won.
/// </summary>
public sealed class CarLapsBench : IBenchSuite
{
    private const int Seeds = 5;

    public string Name => "carlaps";

    public void Run()
    {
        var cars = CarCatalog.All.OrderBy(c => c.Number).ToList();
        var wins = new Dictionary<int, int>();
        var throttleWins = 0;
        Console.WriteLine("race seconds: braking player (median of 5) / holding the accelerator; " + string.Join(" | ", cars.Select(c => c.Name)));
        foreach (var circuit in ChampionshipRules.Circuits)
        {
            var braking = new List<float>();
            var throttle = new List<float>();
            foreach (var car in cars)
            {
                var times = Enumerable.Range(1, Seeds)
                    .Select(seed => BenchRace.Drive(seed, RaceDifficulty.Normal, BenchPlayer.Braker, circuit, car.Number))
                    .Select(o => o.PlayerFinished ? o.PlayerTime : float.NaN).Order().ToList();
                braking.Add(times[Seeds / 2]);
                var held = BenchRace.Drive(1, RaceDifficulty.Normal, BenchPlayer.Throttle, circuit, car.Number);
                throttle.Add(held.PlayerFinished ? held.PlayerTime : float.NaN);
                if (held.PlayerPlace == 1) throttleWins++;
            }
            var best = braking.IndexOf(braking.Where(float.IsFinite).Min());
            wins[cars[best].Number] = wins.GetValueOrDefault(cars[best].Number) + 1;
            Console.WriteLine($"{circuit,-8} " + string.Join(" | ", cars.Select((_, i) =>
                F(braking[i]) + (i == best ? "*" : " ") + " / " + F(throttle[i]))));
        }
        var fair = cars.All(c => wins.ContainsKey(c.Number)) && wins.Values.All(w => w < ChampionshipRules.Circuits.Length);
        Console.WriteLine($"cars_each_quickest_somewhere: {(fair ? 1 : 0)}");
        Console.WriteLine($"throttle_wins_on_normal: {throttleWins}");
    }

    private static string F(float v) => v.ToString("F2", CultureInfo.InvariantCulture);
}
