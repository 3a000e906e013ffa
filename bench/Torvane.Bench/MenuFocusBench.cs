using System.Diagnostics;
using Torvane.Engine;
using Torvane.Game;

namespace Torvane.Bench;

/// <summary>
/// The real menu's game-mode screen with drawing collected and the keyboard focus on: a frame at rest, and frames in
/// which the arrows move the focus back and forth (every move searches the screen's controls).
/// </summary>
public sealed class MenuFocusBench : IBenchSuite
{
    public string Name => "menu";

    public void Run()
    {
        using var host = new HeadlessHost(rethrowErrors: false) { CollectDrawing = true };
        GameBoot.Start(host, GameScenes.Menu);
        Settings.SetString("PlayerName", "Bench");
        host.Step();
        // Past the home reveal and any slide, with the focus on the screen's first control.
        host.RunSeconds(5);
        const int frames = 600;
        var (restUs, restBytes) = Measure(host, frames, _ => { });
        var keys = new[] { Key.Right, Key.Down, Key.Left, Key.Up };
        var (moveUs, moveBytes) = Measure(host, frames, i =>
        {
            // A press every other frame, round a loop of four.
            foreach (var k in keys) host.InputState.SetKey(k, false);
            if (i % 2 == 0) host.InputState.SetKey(keys[i / 2 % 4], true);
        });
        Console.WriteLine($"game-mode screen at rest: {restUs:F1} us/frame, {restBytes:F0} bytes allocated/frame " +
                          $"({host.DrawList.Count} draw commands, focus on {UiFocus.selected?.gameObject.name ?? "nothing"})");
        foreach (var k in keys) host.InputState.SetKey(k, false);
        UiFocus.enabled = false;
        var (offUs, _) = Measure(host, frames, _ => { });
        UiFocus.enabled = true;
        Console.WriteLine($"arrows moving the focus every other frame: {moveUs:F1} us/frame, {moveBytes:F0} bytes allocated/frame");
        Console.WriteLine($"the same screen with the focus switched off: {offUs:F1} us/frame");
    }

    private static (double Us, double Bytes) Measure(HeadlessHost host, int frames, Action<int> beforeFrame)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++)
        {
            beforeFrame(i);
            host.Step();
        }
        watch.Stop();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        return (watch.Elapsed.TotalMilliseconds * 1000 / frames, bytes / (double)frames);
    }
}
