namespace Torvane.Engine;

/// <summary>Uniform random numbers from the host's seeded generator, so a test can fix the sequence.</summary>
public static class Rng
{
    private static readonly Random Fallback = new(1);

    private static Random Source => GameHost.Current?.Random ?? Fallback;

    /// <summary>An integer from <paramref name="minInclusive"/> up to but not including <paramref name="maxExclusive"/>.</summary>
    public static int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : Source.Next(minInclusive, maxExclusive);

    /// <summary>A float between the two bounds, both included.</summary>
    public static float Range(float min, float max) => min + (float)Source.NextDouble() * (max - min);

    /// <summary>A float in 0..1.</summary>
    public static float value => (float)Source.NextDouble();
}
