/*
 * Runs BenchRace.Drive for each level and driver and prints one row of totals for each pair, after
 * a single race that describes the player's car. Seeds 1 to 20 are the same for each row, so rows
 * differ by level and driver, not by the draw of seeds.
 */
using Torvane.Engine;
using Torvane.Game;

namespace Torvane.Bench;

/// <summary>
/// 20 seeded races per difficulty level, once with a player who only holds the accelerator and once with one who
/// brakes to the bend limits; prints where the player finished, the field's times and how the car feels.
/// </summary>
public sealed class DifficultyBench : IBenchSuite
{
    public string Name => "difficulty";

    private const int Races = 20;

    public void Run()
    {
        Feel();
        Console.WriteLine($"player's place in {Races} seeded races per level (1 = won)");
        foreach (var level in RaceDifficultyNames.All)
            foreach (var braking in new[] { false, true })
            {
                // Indexed by place, 1 to 5. Slot 0 takes a player missing from the racer list, for
                // whom Drive returns place 0, and is not printed.
                var places = new int[6];
                var winners = new List<float>();
                var playerTimes = new List<float>();
                var orders = new HashSet<string>();
                for (var seed = 1; seed <= Races; seed++)
                {
                    var r = BenchRace.Drive(seed, level, braking);
                    places[r.PlayerPlace]++;
                    winners.Add(r.WinnerTime);
                    // Drive gives 0 for a player who did not finish; leaving it out keeps the mean
                    // to real times.
                    if (r.PlayerTime > 0) playerTimes.Add(r.PlayerTime);
                    // The string holds names and times to two decimals, so races count as one only
                    // if both match.
                    orders.Add(r.Order);
                }
                var who = braking ? "braking " : "throttle";
                // Whole-number percentage: 7 wins in 20 races give 700 / 20 = 35.
                Console.WriteLine($"{RaceDifficultyNames.Label(level),-8} {who}: places " +
                                  string.Join(" ", Enumerable.Range(1, 5).Select(p => $"{p}:{places[p],2}")) +
                                  $"  wins {places[1] * 100 / Races,3}%  player {Mean(playerTimes):F1} s  winner {Mean(winners):F1} s" +
                                  $"  distinct finishing orders {orders.Count}");
            }
    }

    private static void Feel()
    {
        var r = BenchRace.Drive(1, RaceDifficulty.Normal, braking: true);
        Console.WriteLine($"player's car: 0-100 km/h in {r.ZeroTo100:F2} s, top speed on the gauge {r.TopGauge:F0} km/h, " +
                          $"laps {string.Join(" / ", r.PlayerLaps.Select(l => $"{l:F1}"))} s (braking driver, Normal)");
    }

    /// <summary>
    /// Average throws on an empty list, which happens when the player finished no race.
    /// </summary>
    private static float Mean(List<float> v) => v.Count == 0 ? 0 : v.Average();
}
