using System.Diagnostics;

namespace Torvane.Release;

/// <summary>Runs one named step of the release and prints how long it took.</summary>
internal static class Step
{
    public static T Run<T>(string name, Func<T> step)
    {
        var clock = Stopwatch.StartNew();
        var result = step();
        Console.WriteLine($"release: {name} {clock.Elapsed.TotalSeconds:0.0} s");
        return result;
    }

    public static void Run(string name, Action step) => Run(name, () => { step(); return 0; });
}
