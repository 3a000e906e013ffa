using System.Numerics;

namespace Torvane.Game;

/// <summary>
/// A car's path through one race, one sample per physics step from the start: position and heading. The arrays
/// are made once with room for a long race (and doubled in the rare race that outlasts them), so recording
/// allocates nothing from step to step.
/// </summary>
public sealed class GhostTrack
{
    /// <summary>Room for ten minutes at 50 steps a second before the first growth.</summary>
    public const int InitialCapacity = 30_000;

    /// <summary>No race is kept past an hour of steps.</summary>
    public const int MaxSamples = 180_000;

    private float[] xs;
    private float[] ys;
    private float[] headings;

    public GhostTrack(int capacity = InitialCapacity)
    {
        xs = new float[capacity];
        ys = new float[capacity];
        headings = new float[capacity];
    }

    public int Count { get; private set; }

    /// <summary>Length of a physics step when recorded, in seconds.</summary>
    public float StepSeconds { get; set; } = 0.02f;

    /// <summary>The race time of the run, in seconds (0 until it is known).</summary>
    public float RaceTime { get; set; }

    public bool Full => Count >= MaxSamples;

    public void Add(Vector2 position, float heading)
    {
        if (Full) return;
        if (Count == xs.Length) Grow();
        xs[Count] = position.X;
        ys[Count] = position.Y;
        headings[Count] = heading;
        Count++;
    }

    public Vector2 Position(int i) => new(xs[i], ys[i]);

    public float Heading(int i) => headings[i];

    public void Clear() => Count = 0;

    private void Grow()
    {
        var size = Math.Min(xs.Length * 2, MaxSamples);
        Array.Resize(ref xs, size);
        Array.Resize(ref ys, size);
        Array.Resize(ref headings, size);
    }
}
