/*
 * Runs the benchmark suites one after another in this process and gathers their headline figures
 * into a single list of name, value and target. The suites print their own details as they go; the
 * list is printed last, first the targets on one line and then the values. Targets are text for
 * the reader: no figure is compared with its target here. Measuring order and printing order
 * differ, because some figures are inserted ahead of ones measured earlier.
 */
using System.Globalization;

namespace Torvane.Bench;

/// <summary>
/// The figures the performance targets are judged by, each measured by its own suite (whose lines print as it runs),
/// then one `name: value` line per figure at the end, so logs can be compared run to run.
/// </summary>
public sealed class SummaryBench : IBenchSuite
{
    public string Name => "summary";

    public void Run()
    {
        // The list's order is the printed order. The Insert calls below rely on fixed positions,
        // so adding or moving an early figure means checking their indexes.
        var lines = new List<(string Name, double Value, string Target)>();
        // Cold loads first: they start processes of their own, and nothing here is warm yet anyway.
        Console.WriteLine("-- load");
        lines.Add(("scene_load_max_ms", SceneLoadBench.Measure(), "<= 30"));
        Console.WriteLine("-- race");
        var (whole, fixedStep) = RaceBench.Measure();
        // Goes ahead of the scene load figure, which was measured first and ends up at index 2
        // after these two inserts.
        lines.Insert(0, ("step_vs_bare_aether", whole, "<= 2.5"));
        lines.Insert(1, ("fixed_step_vs_bare_aether", fixedStep, "<= 1.5"));
        Console.WriteLine("-- drawn");
        var (worldUs, bytes) = DrawnRaceBench.Measure();
        lines.Insert(2, ("world_draw_us", worldUs, "<= 10"));
        lines.Insert(3, ("race_frame_bytes", bytes, "0"));
        Console.WriteLine("-- cars");
        lines.Add(("cars40_vs_cars5", CarsBench.Measure(), "<= 8"));
        Console.WriteLine("-- window");
        var window = WindowBench.Measure();
        // Left out when no window can open here (no Xvfb): a missing line, not a made-up figure.
        if (window is not null)
        {
            // Index 4 follows the four figures inserted above, placing this one next to
            // race_frame_bytes and pushing the scene load figure to 5.
            lines.Insert(4, ("window_frame_bytes", window.WindowFrameBytes, "0"));
            lines.Add(("first_frame_ms", window.FirstFrameMs, "<= 400"));
            lines.Add(("menu_screen_max_ms", window.MenuScreenMaxMs, "<= 30"));
            lines.Add(("rss_menu_mb", window.RssMenuMb, "<= 200"));
            lines.Add(("rss_race_mb", window.RssRaceMb, "<= 210"));
            lines.Add(("rss_server_mb", window.RssServerMb, "report"));
        }
        Console.WriteLine("-- server rank query");
        lines.Add(("rank_p99_ms", ServerBench.RankQueryP99(), "<= 5"));
        Console.WriteLine("-- server rank query beside saves");
        var (rankSqlite, rankPostgres) = ServerBench.RankAfterWriteP99();
        // Takes the slower engine. Math.Max returns NaN if either argument is NaN, so a missing
        // PostgreSQL figure is replaced by SQLite's: 3.2 and NaN give 3.2.
        lines.Add(("rank_p99_after_write_ms", Math.Max(rankSqlite, double.IsNaN(rankPostgres) ? rankSqlite : rankPostgres), "<= 5 (worse engine)"));
        lines.Add(("rank_p99_after_write_ms_sqlite", rankSqlite, "<= 5"));
        lines.Add(("rank_p99_after_write_ms_pg", rankPostgres, "<= 5"));
        Console.WriteLine("-- server race saves");
        var saves = ServerBench.SaveRates();
        lines.Add(("sqlite_saves_per_s", saves.Sqlite, "(for pg_saves_per_s)"));
        // NaN when PostgreSQL could not be started. The three ratios below are also NaN when the
        // saves did not read back correctly, while this rate is kept.
        lines.Add(("pg_saves_per_s", saves.Postgres, ">= sqlite_saves_per_s"));
        lines.Add(("pg_saves_2_vs_1", saves.TwoVsOne, ">= 1.6"));
        lines.Add(("pg_saves_2_vs_1_8_clients", saves.TwoVsOne8Clients, "report"));
        lines.Add(("pg_saves_2_vs_1_pinned", saves.TwoVsOnePinned, "report"));

        Console.WriteLine("-- time trial check");
        var (verifyMs, perCore) = TimeTrialBench.Measure();
        lines.Add(("verify_ms_per_run", verifyMs, "report"));
        lines.Add(("verified_runs_per_s_per_core", perCore, "report"));

        Console.WriteLine("-- difficulty (racing)");
        var racing = DifficultyBench.Measure();
        // Keyed by the names DifficultyBench returns; a figure with no entry here is still listed,
        // with an empty target.
        var targets = new Dictionary<string, string>
        {
            ["braker_normal_win_pct"] = ">= 50", ["throttle_normal_win_pct"] = "<= 10", ["throttle_easy_win_pct"] = "40..70",
            ["braker_easy_win_pct"] = ">= 90", ["braker_hard_win_pct"] = "15..40", ["place_changes_normal"] = ">= 4",
            ["gap_first_last_normal_s"] = "<= 15", ["manual_finish_pct"] = ">= 90", ["invented_times"] = "0",
        };
        foreach (var (name, value) in racing) lines.Add((name, value, targets.GetValueOrDefault(name, "")));

        Console.WriteLine("-- summary, medians; targets: " + string.Join(", ", lines.Select(l => $"{l.Name} {l.Target}")));
        // Values from 100 up print without decimals and smaller ones with two, so 123.4 becomes
        // 123 and 7.456 becomes 7.46. NaN fails the comparison and prints as NaN. The invariant
        // culture keeps the decimal point the same on differently configured machines.
        foreach (var (name, value, _) in lines)
            Console.WriteLine($"{name}: {value.ToString(value >= 100 ? "F0" : "F2", CultureInfo.InvariantCulture)}");
    }
}
