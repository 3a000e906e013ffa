using System.Diagnostics;
using Torvane.Engine;
using Torvane.Game;

namespace Torvane.Bench;

/// <summary>
/// A race with the world and the UI collected into the draw list every frame, as the desktop host does, measured
/// between 20 s and 70 s of race time (racing at speed, after the first laps' caches have filled). Collection only:
/// nothing reaches a GPU.
/// </summary>
public sealed class DrawnRaceBench : IBenchSuite
{
    public string Name => "drawn";

    public void Run() => Measure();

    internal readonly record struct Figures(double WorldUs, double UiUs, double FrameUs, double Bytes, int Commands);

    /// <summary>Prints the figures; returns the medians of world collection and of bytes per frame.</summary>
    internal static (double WorldUs, double Bytes) Measure()
    {
        var runs = Runs.Measure(Race);
        var world = Spread.Of(runs.Select(r => r.WorldUs));
        var bytes = Spread.Of(runs.Select(r => r.Bytes));
        Console.WriteLine($"drawn race, world collection: {world.Format()} us per frame (target <= 10)");
        Console.WriteLine($"drawn race, UI collection: {Spread.Of(runs.Select(r => r.UiUs)).Format()} us per frame");
        Console.WriteLine($"drawn race, whole frame (physics, game code, world and UI): {Spread.Of(runs.Select(r => r.FrameUs)).Format()} us per frame, " +
                          $"{runs[^1].Commands} draw commands");
        Console.WriteLine($"drawn race, steady frame: {bytes.Format("F0")} bytes allocated (target 0)");
        return (world.Median, bytes.Median);
    }

    private static Figures Race()
    {
        using var host = HeadlessRace.Start();
        var list = host.DrawList;
        var racers = SceneManager.FindObjectsOfType<Positionchecker>();
        var start = Time.time;
        long worldTicks = 0, uiTicks = 0, frameTicks = 0, frames = 0, bytes = 0;
        var commands = 0;
        while (!HeadlessRace.Finished(racers, Time.time - start) && Time.time - start < SteadyWindow.To)
        {
            var inside = Time.time - start >= SteadyWindow.From;
            var allocated = GC.GetAllocatedBytesForCurrentThread();
            var t0 = Stopwatch.GetTimestamp();
            host.Step();
            // Collected right after the frame, where the host's own drawing would have been: same world, same UI.
            var t1 = Stopwatch.GetTimestamp();
            list.Clear();
            WorldRenderer.Collect(list, SceneManager.ActiveScene);
            var t2 = Stopwatch.GetTimestamp();
            UiSystem.Collect(list);
            var t3 = Stopwatch.GetTimestamp();
            if (!inside) continue;
            bytes += GC.GetAllocatedBytesForCurrentThread() - allocated;
            worldTicks += t2 - t1;
            uiTicks += t3 - t2;
            frameTicks += t3 - t0;
            frames++;
            commands = list.Count;
        }
        double Us(long ticks) => ticks * 1e6 / Stopwatch.Frequency / Math.Max(1, frames);
        return new Figures(Us(worldTicks), Us(uiTicks), Us(frameTicks), bytes / (double)Math.Max(1, frames), commands);
    }
}
