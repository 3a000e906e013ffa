using System.Diagnostics;
using System.Globalization;

namespace Torvane.Bench;

/// <summary>
/// The real desktop game, published as players get it (self-contained, ReadyToRun), in a window on a
/// private Xvfb screen. Five normal starts with a new data folder each: time from launch to the first drawn frame,
/// resident memory once the menu has shown for 3 s, then every menu screen opened in turn a second apart (the longest
/// frame's work of any opening: a first visit, textures uploaded on first use included). Then one race (`--scene GameplayScene`, the accelerator
/// held): bytes allocated per frame by every thread between 20 s and 70 s of the race scene, and resident memory then.
/// Resident memory is the game's process alone; the embedded server runs in its own process, measured beside it.
/// The game measures itself (TORVANE_BENCH_MEASURE) and quits.
/// </summary>
public sealed class WindowBench : IBenchSuite
{
    public string Name => "window";

    public void Run() => Measure();

    /// <param name="RssServerMb">The embedded server's own process at the race's measure (it runs beside the game).</param>
    public sealed record Figures(double FirstFrameMs, double MenuScreenMaxMs, double RssMenuMb, double RssRaceMb, double WindowFrameBytes, double RssServerMb);

    internal static Figures? Measure()
    {
        var root = RepoRoot();
        var game = Publish(root);
        if (game is null) return null;
        using var screen = Xvfb.Start();
        if (screen is null)
        {
            Console.WriteLine("window: no Xvfb (apt-get install xvfb libgl1 libgl1-mesa-dri); figures left out");
            return null;
        }
        var starts = Enumerable.Range(0, Runs.Count).Select(_ => Launch(game, screen.Display, [], 60)).ToList();
        var first = Spread.Of(starts.Select(s => s.GetValueOrDefault("first_frame_ms", double.NaN)));
        var menu = Spread.Of(starts.Select(s => s.GetValueOrDefault("rss_menu_mb", double.NaN)));
        Console.WriteLine($"window, launch to first drawn frame: {first.Format("F0")} ms (target <= 400)");
        Console.WriteLine($"window, resident memory 3 s into the menu: {menu.Format("F0")} MB, of it managed heap after a full collection " +
                          $"{Spread.Of(starts.Select(s => s.GetValueOrDefault("heap_menu_mb", double.NaN))).Format("F0")} MB (target <= 200); " +
                          $"the embedded server's own process beside it {Spread.Of(starts.Select(s => s.GetValueOrDefault("rss_server_menu_mb", double.NaN))).Format("F0")} MB");
        var screens = Spread.Of(starts.Select(s => s.GetValueOrDefault("menu_screen_max_ms", double.NaN)));
        Console.WriteLine($"window, longest frame opening a menu screen, first visit: {screens.Format()} ms (target <= 30)");
        var race = Launch(game, screen.Display, ["--scene", "GameplayScene"], 120);
        var bytes = race.GetValueOrDefault("window_frame_bytes", double.NaN);
        Console.WriteLine($"window, race 20–70 s: {bytes:F2} bytes allocated per frame by all threads " +
                          $"({race.GetValueOrDefault("window_frame_bytes_main_thread", double.NaN):F2} by the main thread, " +
                          $"{race.GetValueOrDefault("window_frames", double.NaN):F0} frames; target 0)");
        var rssRace = race.GetValueOrDefault("rss_race_mb", double.NaN);
        Console.WriteLine($"window, resident memory at 70 s of the race: {rssRace:F0} MB, managed heap " +
                          $"{race.GetValueOrDefault("heap_race_mb", double.NaN):F0} MB (target <= 210); the embedded server's own process beside it " +
                          $"{race.GetValueOrDefault("rss_server_race_mb", double.NaN):F0} MB");
        return new Figures(first.Median, screens.Median, menu.Median, rssRace, bytes, race.GetValueOrDefault("rss_server_race_mb", double.NaN));
    }

    private static string RepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Torvane.sln"))) return d.FullName;
        throw new InvalidOperationException("the bench runs inside the repository");
    }

    /// <summary>Publishes the game as the release does for Linux; the executable, or null when the publish failed.</summary>
    private static string? Publish(string root)
    {
        var output = Path.Combine(root, "artifacts", "bench-window");
        var start = new ProcessStartInfo("dotnet") { WorkingDirectory = root, UseShellExecute = false, RedirectStandardOutput = true };
        foreach (var a in (string[])["publish", "src/Torvane.Desktop", "-c", "Release", "-r", "linux-x64", "--self-contained",
                     "-p:PublishReadyToRun=true", "-p:DebugType=embedded", "-o", output, "-nologo", "-v", "q"])
            start.ArgumentList.Add(a);
        var watch = Stopwatch.StartNew();
        using var process = Process.Start(start)!;
        var log = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            Console.WriteLine("window: the publish failed; figures left out\n" + log);
            return null;
        }
        Console.WriteLine($"window: published the game in {watch.Elapsed.TotalSeconds:F0} s");
        return Path.Combine(output, "Torvane");
    }

    /// <summary>One run of the game in its own data folder; the `name: value` lines it wrote.</summary>
    private static Dictionary<string, double> Launch(string game, string display, string[] args, int limitSeconds)
    {
        var data = Path.Combine(Path.GetTempPath(), "torvane-window-" + Guid.NewGuid().ToString("N"));
        var figures = Path.Combine(data, "bench-figures.txt");
        Directory.CreateDirectory(data);
        try
        {
            var start = new ProcessStartInfo(game) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in args.Concat(["--data", data, "--windowed"])) start.ArgumentList.Add(a);
            start.Environment["DISPLAY"] = display;
            start.Environment["TORVANE_BENCH_MEASURE"] = figures;
            using var process = Process.Start(start)!;
            process.OutputDataReceived += (_, _) => { };
            process.ErrorDataReceived += (_, _) => { };
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            if (!process.WaitForExit(limitSeconds * 1000))
            {
                process.Kill(entireProcessTree: true);
                process.WaitForExit();
            }
            var result = new Dictionary<string, double>();
            if (!File.Exists(figures)) return result;
            foreach (var line in File.ReadAllLines(figures))
            {
                var parts = line.Split(": ");
                if (parts.Length == 2 && double.TryParse(parts[1], CultureInfo.InvariantCulture, out var v)) result[parts[0]] = v;
            }
            return result;
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); }
            catch (IOException) { }
        }
    }
}
