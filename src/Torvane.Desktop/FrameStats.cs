using System.Diagnostics;
using Torvane.Engine;

namespace Torvane.Desktop;

/// <summary>With --frame-stats: logs the mean time between frames and the mean time spent on a frame's work every ten seconds.</summary>
internal sealed class FrameStats
{
    private const double Period = 10.0;
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private double windowStart, sumFrame, sumWork, sumDraw, worstFrame;
    private long sumCommands;
    private int frames;

    /// <param name="frameSeconds">Time since the previous frame.</param>
    /// <param name="workSeconds">The frame's own work, up to the buffer swap (which waits for vsync).</param>
    /// <param name="drawSeconds">The part of the work spent executing the draw list.</param>
    /// <param name="list">Draw commands this frame.</param>
    public void Add(double frameSeconds, double workSeconds, double drawSeconds, int list)
    {
        sumFrame += frameSeconds;
        sumWork += workSeconds;
        sumDraw += drawSeconds;
        sumCommands += list;
        worstFrame = Math.Max(worstFrame, frameSeconds);
        frames++;
        var now = clock.Elapsed.TotalSeconds;
        if (now - windowStart < Period || frames == 0) return;
        Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"Frame stats: mean frame {sumFrame / frames * 1000:F2} ms ({frames / (now - windowStart):F1} fps), mean work {sumWork / frames * 1000:F2} ms (drawing {sumDraw / frames * 1000:F2} ms, {sumCommands / frames} commands), worst frame {worstFrame * 1000:F1} ms, {frames} frames, {Environment.WorkingSet / (1024 * 1024)} MB resident"));
        windowStart = now;
        sumFrame = sumWork = sumDraw = worstFrame = 0;
        sumCommands = 0;
        frames = 0;
    }
}
