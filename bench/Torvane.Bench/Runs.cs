using System.Diagnostics;
using System.Globalization;

namespace Torvane.Bench;

/// <summary>How every timed suite measures: the work repeated for some wall seconds first, so the JIT has settled on
/// optimised code and pools and caches are full, then a number of runs whose median and spread are reported.</summary>
internal static class Runs
{
    public const double WarmSeconds = 3;
    public const int Count = 5;

    /// <summary>Repeats <paramref name="work"/> until <paramref name="seconds"/> of wall time have passed.</summary>
    public static void Warm(Action work, double seconds = WarmSeconds)
    {
        var watch = Stopwatch.StartNew();
        do work(); while (watch.Elapsed.TotalSeconds < seconds);
    }

    /// <summary>Warms, then measures <paramref name="count"/> runs.</summary>
    public static List<T> Measure<T>(Func<T> run, int count = Count, double warmSeconds = WarmSeconds)
    {
        Warm(() => run(), warmSeconds);
        var results = new List<T>(count);
        for (var i = 0; i < count; i++) results.Add(run());
        return results;
    }
}

/// <summary>Median and range of a handful of measured values.</summary>
internal readonly record struct Spread(double Median, double Min, double Max, int Count)
{
    public static Spread Of(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        if (sorted.Length == 0) return new Spread(double.NaN, double.NaN, double.NaN, 0);
        var mid = sorted.Length / 2;
        var median = sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
        return new Spread(median, sorted[0], sorted[^1], sorted.Length);
    }

    public string Format(string number = "F1") =>
        string.Create(CultureInfo.InvariantCulture,
            $"{Median.ToString(number, CultureInfo.InvariantCulture)} (median of {Count}, range {Min.ToString(number, CultureInfo.InvariantCulture)}–{Max.ToString(number, CultureInfo.InvariantCulture)})");
}
