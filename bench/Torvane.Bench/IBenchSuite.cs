namespace Torvane.Bench;

/// <summary>One group of measurements; each prints its own figures.</summary>
public interface IBenchSuite
{
    /// <summary>Short name used on the command line to pick suites.</summary>
    string Name { get; }

    void Run();
}
