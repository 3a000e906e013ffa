using System.Diagnostics;
using Torvane.Engine;
using Torvane.Game;

namespace Torvane.Bench;

/// <summary>
/// The longest frame while a scene loads, drawing collected as on the desktop: splash to menu, menu to race, and a
/// restart of the race, each through the game's own loader (the loading scene, then the asynchronous load). A frame
/// counts from the loader's request until the new scene has run 30 frames. What a player meets is the first start of
/// the game, so each run is a fresh process (JIT and every art cache cold): that is the figure against the target.
/// The same loads repeated in one warmed process are printed beside it. Frames are paced to 60 per second of wall
/// time, as the desktop's are by the display, so work the game does off the frame loop gets the time it gets there.
/// </summary>
public sealed class SceneLoadBench : IBenchSuite
{
    private const int SettleFrames = 30;
    private const float MaxWaitSeconds = 30;

    private static readonly string[] Transitions = ["splash→menu", "menu→race", "restart"];

    public string Name => "load";

    public void Run() => Measure();

    /// <summary>Prints the figures; returns the longest of the three transitions' median longest frames, in ms.</summary>
    internal static double Measure()
    {
        var cold = Enumerable.Range(0, Runs.Count).Select(_ => FreshProcessPass()).ToList();
        var warm = Runs.Measure(Pass);
        var worst = 0.0;
        for (var i = 0; i < Transitions.Length; i++)
        {
            var spread = Spread.Of(cold.Select(r => r[i]));
            worst = Math.Max(worst, spread.Median);
            Console.WriteLine($"scene load {Transitions[i]}, first start of the game: longest frame {spread.Format()} ms; " +
                              $"repeated in a warm process {Spread.Of(warm.Select(r => r[i])).Format()} ms");
        }
        Console.WriteLine($"longest frame while a scene loads: {worst:F1} ms (target <= 30)");
        return worst;
    }

    /// <summary>The command-line word that makes the bench run one pass and print its figures (see Program).</summary>
    public const string PassCommand = "load-pass";

    /// <summary>One pass in a new process of this bench, so nothing of this one is warm.</summary>
    private static double[] FreshProcessPass()
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, UseShellExecute = false };
        // Run through `dotnet Torvane.Bench.dll` the process path is dotnet itself and needs the assembly first.
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet") start.ArgumentList.Add(typeof(SceneLoadBench).Assembly.Location);
        start.ArgumentList.Add(PassCommand);
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        var last = output.Split('\n', StringSplitOptions.RemoveEmptyEntries)[^1];
        return last.Split(' ').Select(v => double.Parse(v, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
    }

    /// <summary>One start of the game through its three loads; the longest frame of each, in ms.</summary>
    internal static double[] Pass()
    {
        using var host = new HeadlessHost(seed: 7, rethrowErrors: false) { CollectDrawing = true };
        var longest = new double[Transitions.Length];
        // The game's own start (engine, splash and its first frames) is a launch, not a scene load: it is left out,
        // and the splash→menu load is timed from a second into the splash, well before its hand-over.
        GameBoot.Start(host);
        for (var i = 0; i < 60; i++) Frame(host);
        longest[0] = Until(host, GameScenes.Menu);
        longest[1] = Load(host, GameScenes.Gameplay);
        host.Step(60);
        longest[2] = Load(host, GameScenes.Gameplay);
        return longest;
    }

    private static double Load(HeadlessHost host, string scene)
    {
        var loader = LoaderScene.instance!;
        loader.NextSceneName = scene;
        var watch = Stopwatch.StartNew();
        loader.LoadScene();
        var request = watch.Elapsed.TotalMilliseconds;
        // The old scene stays active until the loading scene replaces it at the end of the frame.
        var longest = Math.Max(request, Frame(host));
        return Math.Max(longest, Until(host, scene));
    }

    /// <summary>Frames until <paramref name="scene"/> is the active scene and has run a while; the longest, in ms.</summary>
    private static double Until(HeadlessHost host, string scene)
    {
        var longest = 0.0;
        var frames = 0;
        while (SceneManager.ActiveScene.name != scene)
        {
            longest = Math.Max(longest, Frame(host));
            if (++frames * host.FrameStep > MaxWaitSeconds) throw new InvalidOperationException($"{scene} did not load");
        }
        for (var i = 0; i < SettleFrames; i++) longest = Math.Max(longest, Frame(host));
        return longest;
    }

    private static double Frame(HeadlessHost host)
    {
        var t0 = Stopwatch.GetTimestamp();
        host.Step();
        var taken = Stopwatch.GetElapsedTime(t0);
        var rest = TimeSpan.FromSeconds(host.FrameStep) - taken;
        if (rest > TimeSpan.Zero) Thread.Sleep(rest);
        return taken.TotalMilliseconds;
    }
}
