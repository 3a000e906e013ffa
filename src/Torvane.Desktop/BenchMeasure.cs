using System.Globalization;
using Torvane.Engine;
using Torvane.Game;

namespace Torvane.Desktop;

/// <summary>
/// The bench's dedicated run of the real window: with TORVANE_BENCH_MEASURE=FILE in the environment the game writes
/// `name: value` lines to FILE and quits. Started in the race scene, it holds the accelerator and measures the bytes
/// allocated per frame by all threads (and by the main thread) between 20 s and 70 s of the race scene, and the
/// resident memory then; otherwise it measures the resident memory once the menu has shown for a few seconds. The
/// time to the first drawn frame is written either way. Not an option players see.
/// </summary>
internal sealed class BenchMeasure
{
    public const string Variable = "TORVANE_BENCH_MEASURE";

    private const float WindowFrom = 20f, WindowTo = 70f, MenuSettleSeconds = 3f;

    private readonly string file;
    private readonly List<string> lines = new();
    private float sceneStart = -1;
    private string sceneName = "";
    private long totalAt, mainAt, framesAt, frames;
    private bool inWindow;

    private BenchMeasure(string file) => this.file = file;

    public static BenchMeasure? FromEnvironment() =>
        Environment.GetEnvironmentVariable(Variable) is { Length: > 0 } path ? new BenchMeasure(path) : null;

    public void FirstFrame(double milliseconds) => Add("first_frame_ms", milliseconds);

    /// <summary>Between reading the keyboard and the frame: the race is driven by holding Up.</summary>
    public void BeforeFrame(InputState input)
    {
        if (SceneManager.ActiveScene.name == GameScenes.Gameplay) input.SetKey(Key.Up, true);
    }

    public void AfterFrame(GameHost host)
    {
        frames++;
        var scene = SceneManager.ActiveScene.name;
        if (scene != sceneName)
        {
            sceneName = scene;
            sceneStart = Time.time;
        }
        var seconds = Time.time - sceneStart;
        if (scene == GameScenes.Menu && seconds >= MenuSettleSeconds && !lines.Exists(l => l.StartsWith("rss_menu_mb", StringComparison.Ordinal)))
        {
            Add("rss_menu_mb", Environment.WorkingSet / 1048576.0);
            AddHeap("menu");
            Finish(host);
        }
        if (scene != GameScenes.Gameplay) return;
        if (!inWindow && seconds >= WindowFrom && framesAt == 0)
        {
            inWindow = true;
            (totalAt, mainAt, framesAt) = (GC.GetTotalAllocatedBytes(precise: true), GC.GetAllocatedBytesForCurrentThread(), frames);
        }
        else if (inWindow && seconds >= WindowTo)
        {
            inWindow = false;
            var n = Math.Max(1, frames - framesAt);
            Add("window_frame_bytes", (GC.GetTotalAllocatedBytes(precise: true) - totalAt) / (double)n);
            Add("window_frame_bytes_main_thread", (GC.GetAllocatedBytesForCurrentThread() - mainAt) / (double)n);
            Add("window_frames", n);
            Add("rss_race_mb", Environment.WorkingSet / 1048576.0);
            AddHeap("race");
            Finish(host);
        }
    }

    /// <summary>What the managed heap holds of that resident memory, after a full collection.</summary>
    private void AddHeap(string where)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        Add($"heap_{where}_mb", GC.GetTotalMemory(forceFullCollection: true) / 1048576.0);
    }

    private void Add(string name, double value) => lines.Add(string.Create(CultureInfo.InvariantCulture, $"{name}: {value:F2}"));

    private void Finish(GameHost host)
    {
        File.WriteAllLines(file, lines);
        host.Quit();
    }
}
