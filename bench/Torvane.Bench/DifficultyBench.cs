/*
 * Turns batches of seeded races into a table and a list of named figures. Measure crosses levels,
 * circuits and bench players into jobs, has RaceBatch race them, prints a row per batch and
 * returns the figures, which Run prints as "name: value". The figures pool the races of all
 * circuits raced, selected by level and player. Levels or circuits left out by the environment
 * variable or circuitOnly leave selections empty, and their figures come out as 0.
 */
using System.Globalization;
using Torvane.Game;

namespace Torvane.Bench;

/// <summary>
/// 20 seeded races per level and circuit for each bench player (throttle only, the human-like braker, the human-like
/// braker steering by hand), a table per level and circuit, then the racing figures the targets are judged by.
/// </summary>
public sealed class DifficultyBench : IBenchSuite
{
    public string Name => "difficulty";

    /// <summary>
    /// At 20 races one race moves a table row's percentages by 5 points.
    /// </summary>
    public const int Races = 20;

    public void Run()
    {
        foreach (var (name, value) in Measure()) Console.WriteLine($"{name}: {value.ToString("F1", CultureInfo.InvariantCulture)}");
    }

    /// <summary>Prints the tables and returns the summary's racing lines.</summary>
    public static List<(string Name, double Value)> Measure(int races = Races, string? circuitOnly = null)
    {
        // The id has to match exactly; an unknown one leaves no circuits, so no jobs and an empty
        // table.
        var circuits = CircuitCatalog.All.Select(c => c.Id).Where(id => circuitOnly is null || id == circuitOnly).ToList();
        var kinds = new[] { BenchPlayer.Throttle, BenchPlayer.Braker, BenchPlayer.Manual };
        // While tuning, TORVANE_BENCH_LEVELS=1 (or 0,2) races only those levels.
        var levels = Environment.GetEnvironmentVariable("TORVANE_BENCH_LEVELS") is { Length: > 0 } only
            ? [.. only.Split(',').Select(l => RaceDifficultyNames.FromStored(int.Parse(l, CultureInfo.InvariantCulture)))]
            : RaceDifficultyNames.All;
        // Manual steering is raced on Normal only, so a circuit has three jobs there and two on
        // any other level.
        var jobs = from level in levels from circuit in circuits from kind in kinds
                   where kind != BenchPlayer.Manual || level == RaceDifficulty.Normal
                   select (level, circuit, kind);
        // A quarter of the processors, held between 1 and 4: 2 processors give 1 race at a time, 8
        // give 2, 32 give 4.
        var parallel = Math.Clamp(Environment.ProcessorCount / 4, 1, 4);
        Console.WriteLine($"{races} seeded races per level, circuit and player, {parallel} at a time (the assist steers but for \"manual\")");
        var batches = RaceBatch.Run(jobs, races, parallel);
        Console.WriteLine($"{"level",-8} {"circuit",-8} {"player",-9} {"1",3} {"2",3} {"3",3} {"4",3} {"5",3} {"wins",5} {"player s",8} {"winner s",8} " +
                          $"{"1st-last",8} {"changes",7} {"own",5} {"resets",6} {"finished",8}");
        foreach (var b in batches)
        {
            var r = b.Races;
            // Average throws on an empty list, so a batch without races gets no row.
            if (r.Count == 0) continue;
            var places = Enumerable.Range(1, 5).Select(p => r.Count(x => x.Place == p)).ToArray();
            // The player's seconds average finished races only, and DefaultIfEmpty makes that 0
            // when there are none. The other averages take in every race of the batch, including
            // those whose times are 0 because nobody finished.
            Console.WriteLine($"{RaceDifficultyNames.Label(b.Level),-8} {b.Circuit,-8} {Label(b.Kind),-9} " +
                              string.Join(" ", places.Select(p => $"{p,3}")) +
                              $" {Pct(r, x => x.Place == 1),4:F0}% {r.Where(x => x.Finished).Select(x => x.PlayerTime).DefaultIfEmpty().Average(),8:F1}" +
                              $" {r.Average(x => x.WinnerTime),8:F1} {r.Average(x => x.LastTime - x.WinnerTime),8:F1} {r.Average(x => x.PlaceChanges),7:F1}" +
                              $" {r.Average(x => x.PlayerPlaceChanges),5:F1} {r.Average(x => x.Resets),6:F1} {Pct(r, x => x.Finished),7:F0}%");
        }
        // ZeroTo100 is 0 where the gauge did not reach 100, so the first race that has a value is
        // taken; both numbers come from that single race and are not averages.
        var first = batches.SelectMany(b => b.Races).FirstOrDefault(x => x.ZeroTo100 > 0);
        if (first is not null) Console.WriteLine($"player's car: 0-100 km/h in {first.ZeroTo100:F2} s, top speed on the gauge {first.TopGauge:F0} km/h");
        IEnumerable<RaceBatch.Race> Of(RaceDifficulty level, BenchPlayer kind) =>
            batches.Where(b => b.Level == level && b.Kind == kind).SelectMany(b => b.Races);
        // Lists, because each is read by several figures or needed by Pct, which takes a List.
        var normalBrakers = Of(RaceDifficulty.Normal, BenchPlayer.Braker).ToList();
        var manual = Of(RaceDifficulty.Normal, BenchPlayer.Manual).ToList();
        // Place changes pool the braker's and the throttle player's races, while the gap uses the
        // braker's alone. DefaultIfEmpty supplies one null when there are no races, which the null
        // checks turn into 0 instead of Average throwing. The manual figure counts a race only if
        // it was finished without a reset, and invented_times is a total over all batches.
        return
        [
            ("braker_normal_win_pct", Pct(normalBrakers, x => x.Place == 1)),
            ("throttle_normal_win_pct", Pct(Of(RaceDifficulty.Normal, BenchPlayer.Throttle).ToList(), x => x.Place == 1)),
            ("throttle_easy_win_pct", Pct(Of(RaceDifficulty.Facil, BenchPlayer.Throttle).ToList(), x => x.Place == 1)),
            ("braker_easy_win_pct", Pct(Of(RaceDifficulty.Facil, BenchPlayer.Braker).ToList(), x => x.Place == 1)),
            ("braker_hard_win_pct", Pct(Of(RaceDifficulty.Dificil, BenchPlayer.Braker).ToList(), x => x.Place == 1)),
            ("place_changes_normal", normalBrakers.Concat(Of(RaceDifficulty.Normal, BenchPlayer.Throttle)).DefaultIfEmpty().Average(x => x?.PlaceChanges ?? 0)),
            ("gap_first_last_normal_s", normalBrakers.DefaultIfEmpty().Average(x => x is null ? 0 : x.LastTime - x.WinnerTime)),
            ("manual_finish_pct", Pct(manual, x => x.Finished && x.Resets == 0)),
            ("invented_times", batches.SelectMany(b => b.Races).Sum(x => x.InventedTimes)),
        ];
    }

    private static string Label(BenchPlayer kind) => kind switch
    {
        BenchPlayer.Throttle => "throttle",
        BenchPlayer.Braker => "braker",
        _ => "manual",
    };

    /// <summary>
    /// An empty list gives 0, where the division would give NaN; 5 hits in 20 races give 25.
    /// </summary>
    private static double Pct(List<RaceBatch.Race> races, Func<RaceBatch.Race, bool> f) => races.Count == 0 ? 0 : 100.0 * races.Count(f) / races.Count;
}
