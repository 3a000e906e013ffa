using System.Diagnostics;
using System.Globalization;
using Torvane.Engine;
using Torvane.Game;
using Torvane.RunCheck;

namespace Torvane.Bench;

/// <summary>
/// The run checker: CPU milliseconds to verify one three-lap time trial on the ranked circuit (decode,
/// headless replay in the race scene, path comparison) and what that makes per core; and determinism: the same
/// run replayed 100 times in this process and in fresh processes must finish on one and the same step.
/// </summary>
public sealed class TimeTrialBench : IBenchSuite
{
    public const string ReplayCommand = "--replay-run";

    public string Name => "timetrial";

    public void Run()
    {
        Measure();
        var run = Record(CircuitCatalog.RankedId);
        var inputs = RunInputsFile.Decode(run.Inputs).Inputs!;
        var here = new HashSet<int>();
        for (var i = 0; i < 100; i++) here.Add(RunReplayer.Replay(run.CircuitId, run.Car, inputs).TimeMs);
        Console.WriteLine($"determinism: 100 replays in one process finish at {string.Join(", ", here)} ms (claimed {run.TimeMs})");
        var file = Path.Combine(Path.GetTempPath(), $"torvane-bench-run-{Environment.ProcessId}.tvri");
        File.WriteAllBytes(file, run.Inputs);
        try
        {
            var fresh = new HashSet<string>();
            for (var i = 0; i < 100; i++) fresh.Add(Child(file, run.CircuitId, run.Car));
            Console.WriteLine($"determinism: 100 replays in fresh processes finish at {string.Join(", ", fresh)} ms");
        }
        finally { File.Delete(file); }
    }

    /// <summary>CPU milliseconds per verified three-lap run (median of 7 batches) and runs verified per second per core.</summary>
    public static (double MsPerRun, double RunsPerSecondPerCore) Measure()
    {
        var run = Record(CircuitCatalog.RankedId);
        var checker = new RunChecker(new InProcessReplay());
        RunJudgement Verify() => checker.Check(run.CircuitId, run.CircuitPrint, run.Car, run.CarPrint, run.TimeMs, run.Inputs, run.Trajectory);
        if (!Verify().Accepted) throw new InvalidOperationException("the bench's own run was refused");
        // Warm-up by wall time, as every timed suite: the JIT settles on the replay before it is measured.
        var warm = Stopwatch.StartNew();
        while (warm.Elapsed.TotalSeconds < 3) Verify();
        var batches = new List<double>();
        for (var b = 0; b < 7; b++)
        {
            var cpu = Process.GetCurrentProcess().TotalProcessorTime;
            const int runs = 4;
            for (var i = 0; i < runs; i++) Verify();
            batches.Add((Process.GetCurrentProcess().TotalProcessorTime - cpu).TotalMilliseconds / runs);
        }
        batches.Sort();
        var ms = batches[batches.Count / 2];
        Console.WriteLine($"verify {run.CircuitId}, {RunInputsFile.Decode(run.Inputs).Header!.Steps} steps ({run.TimeMs / 1000.0:F1} s), " +
            $"inputs {run.Inputs.Length} B, trajectory {run.Trajectory.Length} B: {ms:F1} CPU ms per run (median of 7 batches of 4, range {batches[0]:F1}–{batches[^1]:F1})");
        return (ms, 1000 / ms);
    }

    /// <summary>A child of this suite: replays one run file and prints its finish time.</summary>
    public static int ReplayChild(string file, string circuit, int car)
    {
        var inputs = RunInputsFile.Decode(File.ReadAllBytes(file)).Inputs!;
        Console.WriteLine(RunReplayer.Replay(circuit, car, inputs).TimeMs.ToString(CultureInfo.InvariantCulture));
        return 0;
    }

    private static string Child(string file, string circuit, int car)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet") start.ArgumentList.Add(typeof(TimeTrialBench).Assembly.Location);
        foreach (var a in new[] { ReplayCommand, file, circuit, car.ToString(CultureInfo.InvariantCulture) }) start.ArgumentList.Add(a);
        using var child = Process.Start(start)!;
        var lines = child.StandardOutput.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        child.WaitForExit();
        return lines.Length > 0 ? lines[^1].Trim() : "none";
    }

    /// <summary>Three laps with the accelerator held, the assist steering, as the game packs the run.</summary>
    private static TimeTrialRun Record(string circuit)
    {
        using var host = new HeadlessHost(seed: 7, frameStep: 1f / 60f, rethrowErrors: false);
        Settings.SetInt("TypeRace", 1);
        Settings.SetString(CircuitCatalog.ChoiceKey, circuit);
        GameScenes.RegisterAll();
        host.LoadFirstScene(GameScenes.Gameplay);
        host.Hold(Key.Up);
        var runs = SceneManager.FindObjectOfType<TimeTrialRunCtrl>()!;
        for (var frame = 0; frame < 60 * (int)HeadlessRace.MaxRaceSeconds && runs.Run is null; frame++) host.Step();
        return runs.Run ?? throw new InvalidOperationException("the bench's time trial never finished");
    }
}
