/*
 * Starts one task per client, and each awaits its request before sending the next, so no more than
 * `clients` requests are in flight. The tasks share two timestamps, the ends of warm-up and of
 * measuring, and write latencies to separate lists, so they need no lock. Once all have finished,
 * the lists are merged and sorted for the figures.
 */
using System.Diagnostics;

namespace Torvane.Bench;

/// <summary>Closed-loop load on loopback: a number of clients each sending one request after another.</summary>
internal static class ServerLoad
{
    public static ServerLoadResult Run(int clients, TimeSpan duration, Func<int, Task> request)
    {
        var warmUpEnd = Stopwatch.GetTimestamp() + Stopwatch.Frequency; // one second of warm-up is not measured
        var end = warmUpEnd + (long)(duration.TotalSeconds * Stopwatch.Frequency);
        var latencies = new List<double>[clients];
        var workers = Enumerable.Range(0, clients).Select(client => Task.Run(async () =>
        {
            var mine = latencies[client] = new List<double>(8192);
            while (true)
            {
                var start = Stopwatch.GetTimestamp();
                if (start >= end)
                    break;
                await request(client);
                // Judged by its start: a request begun during warm-up is dropped even when it ends
                // later.
                if (start >= warmUpEnd)
                    mine.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            }
        })).ToArray();
        Task.WaitAll(workers);
        var all = latencies.SelectMany(l => l).Order().ToArray();
        return new ServerLoadResult(all.Length / duration.TotalSeconds, Percentile(all, 0.50), Percentile(all, 0.99), clients);
    }

    /// <summary>
    /// Nearest rank on ascending input: 5 samples at 0.50 give ceil(2.5) - 1 = index 2, the middle
    /// one. No samples give NaN.
    /// </summary>
    private static double Percentile(double[] sorted, double p) =>
        sorted.Length == 0 ? double.NaN : sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(p * sorted.Length) - 1)];
}
