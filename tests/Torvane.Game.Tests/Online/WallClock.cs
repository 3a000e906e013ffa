using System.Diagnostics;
using Torvane.Engine;

namespace Torvane.Game.Tests.Online;

/// <summary>Requests take real time, so waits on them are bounded by the wall clock, not by frames.</summary>
internal static class WallClock
{
    /// <summary>Steps frames until the condition holds; fails the test after the timeout, with the log's last lines.</summary>
    public static void Until(HeadlessHost host, Func<bool> condition, double timeoutSeconds = 15)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed.TotalSeconds > timeoutSeconds)
                throw new TimeoutException("condition not met; log: " + string.Join(" | ", Log.Recent().TakeLast(8)));
            host.Step();
            Thread.Sleep(1);
        }
    }
}
