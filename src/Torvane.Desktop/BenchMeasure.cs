using System.Globalization;
using Torvane.Engine;
using Torvane.Game;

namespace Torvane.Desktop;

/// <summary>
/// The bench's dedicated run of the real window: with TORVANE_BENCH_MEASURE=FILE in the environment the game writes
/// `name: value` lines to FILE and quits. Started in the race scene, it holds the accelerator and measures the bytes
/// allocated per frame by all threads (and by the main thread) between 20 s and 70 s of the race scene, and the
/// resident memory then (the game's process, and the embedded server's apart); otherwise it measures the resident memory once the menu has shown for a few seconds, then
/// opens each menu screen in turn, a second apart, and writes the longest frame's work (up to the buffer swap) of any
/// opening. The time to the first drawn frame is written either way. Not an option players see.
/// </summary>
internal sealed class BenchMeasure
{
    public const string Variable = "TORVANE_BENCH_MEASURE";

    private const float WindowFrom = 20f, WindowTo = 70f, MenuSettleSeconds = 3f, SecondsPerScreen = 1f;

    // Every screen of the menu, opened through its own navigation in an order a player could take.
    private static readonly Action<NavigationUICtrl>[] Screens =
    [
        n => n.ShowLogin(), n => n.ShowRegisterCanvas(), n => n.ShowRestorePassword(), n => n.GotoGameMenu(),
        n => n.ShowSelectCharacter(), n => n.GotoGameMenu(), n => n.ShowTutorial(), n => n.GotoGameMenu(),
        n => n.ShowScores(), n => n.ShowOptions(), n => n.ShowRanking(), n => n.ShowChampionship(), n => n.ShowConditionsPanel(),
    ];

    private int screen = -1;
    private float screenOpened;
    private double longestScreenFrame;

    private readonly string file;
    private readonly List<string> lines = new();
    private float sceneStart = -1;
    private string sceneName = "";
    private long totalAt, mainAt, framesAt, frames;
    private bool inWindow;

    private readonly Func<int?> serverProcess;

    private BenchMeasure(string file, Func<int?> serverProcess) => (this.file, this.serverProcess) = (file, serverProcess);

    /// <param name="serverProcess">The embedded server's process id while it runs, measured beside the game.</param>
    public static BenchMeasure? FromEnvironment(Func<int?> serverProcess) =>
        Environment.GetEnvironmentVariable(Variable) is { Length: > 0 } path ? new BenchMeasure(path, serverProcess) : null;

    public void FirstFrame(double milliseconds) => Add("first_frame_ms", milliseconds);

    /// <summary>Between reading the keyboard and the frame: the race is driven by holding Up.</summary>
    public void BeforeFrame(InputState input)
    {
        if (SceneManager.ActiveScene.name == GameScenes.Gameplay) input.SetKey(Key.Up, true);
    }

    /// <param name="workSeconds">The frame's own work, up to the buffer swap.</param>
    public void AfterFrame(GameHost host, double workSeconds)
    {
        frames++;
        var scene = SceneManager.ActiveScene.name;
        if (scene != sceneName)
        {
            sceneName = scene;
            sceneStart = Time.time;
        }
        var seconds = Time.time - sceneStart;
        if (scene == GameScenes.Menu && seconds >= MenuSettleSeconds) MenuScreens(host, workSeconds);
        if (scene != GameScenes.Gameplay) return;
        if (!inWindow && seconds >= WindowFrom && framesAt == 0)
        {
            inWindow = true;
            (totalAt, mainAt, framesAt) = (GC.GetTotalAllocatedBytes(precise: true), GC.GetAllocatedBytesForCurrentThread(), frames);
        }
        else if (inWindow && seconds >= WindowTo)
        {
            inWindow = false;
            // Both counters read before the first line is written: the line's own text must not count as the frames'.
            var (total, main) = (GC.GetTotalAllocatedBytes(precise: true), GC.GetAllocatedBytesForCurrentThread());
            var n = Math.Max(1, frames - framesAt);
            Add("window_frame_bytes", (total - totalAt) / (double)n);
            Add("window_frame_bytes_main_thread", (main - mainAt) / (double)n);
            Add("window_frames", n);
            Add("rss_race_mb", Environment.WorkingSet / 1048576.0);
            AddServer("race");
            AddHeap("race");
            Finish(host);
        }
    }

    private void MenuScreens(GameHost host, double workSeconds)
    {
        if (screen < 0)
        {
            Add("rss_menu_mb", Environment.WorkingSet / 1048576.0);
            AddServer("menu");
            AddHeap("menu");
            screen = 0;
            screenOpened = float.NegativeInfinity;
            return;
        }
        // The frame after a screen was asked for onwards is that screen's opening.
        if (screen > 0) longestScreenFrame = Math.Max(longestScreenFrame, workSeconds * 1000);
        if (Time.unscaledTime - screenOpened < SecondsPerScreen) return;
        if (screen == Screens.Length || NavigationUICtrl.navigation is not { } navigation || !navigation)
        {
            Add("menu_screen_max_ms", longestScreenFrame);
            Finish(host);
            return;
        }
        Screens[screen++](navigation);
        screenOpened = Time.unscaledTime;
    }

    /// <summary>The embedded server's own process: its resident memory apart from the game's.</summary>
    private void AddServer(string where)
    {
        if (serverProcess() is not { } id) return;
        try
        {
            using var server = System.Diagnostics.Process.GetProcessById(id);
            Add($"rss_server_{where}_mb", server.WorkingSet64 / 1048576.0);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            // Ended already: a missing line, not a made-up figure.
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
