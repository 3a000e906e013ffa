using System.Diagnostics;
using Torvane.Engine;
using Torvane.Game;

namespace Torvane.Bench;

/// <summary>The splash scene on the headless host with drawing collected: frames per second and bytes per frame.</summary>
public sealed class ShellBench : IBenchSuite
{
    public string Name => "shell";

    public void Run()
    {
        using var host = new HeadlessHost(rethrowErrors: false) { CollectDrawing = true };
        GameBoot.Start(host);
        // The fade runs for 2.5 s and the splash stays 4 s: measure well inside it.
        host.Step(30);
        const int frames = 180;
        var before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        host.Step(frames);
        watch.Stop();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"splash scene: {frames / watch.Elapsed.TotalSeconds:F0} frames/s, " +
                          $"{watch.Elapsed.TotalMilliseconds * 1000 / frames:F1} us/frame, {bytes / (double)frames:F0} bytes allocated/frame " +
                          $"(scene {SceneManager.ActiveScene.name}, {host.DrawList.Count} draw commands)");
    }
}
