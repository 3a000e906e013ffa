namespace Torvane.Game;

/// <summary>
/// A run as the player drove it: the inputs the one mapping of keys, pad and pedals gave the car on every physics
/// step from the start, what it gave just before the start (a pedal held through the lights), and the steering mode
/// the car was driven in. Made once with room for a long run, so recording allocates nothing from step to step;
/// bounded at <see cref="MaxSteps"/>.
/// </summary>
public sealed class RunInputs
{
    /// <summary>Fifteen minutes of physics steps: far beyond any three laps, and it bounds what a checker replays.</summary>
    public const int MaxSteps = 45_000;

    private CarInputs[] steps;

    public RunInputs(int capacity = 15_000) => steps = new CarInputs[Math.Clamp(capacity, 1, MaxSteps)];

    public int Count { get; private set; }

    public bool Full => Count >= MaxSteps;

    /// <summary>The inputs on the last step before the start.</summary>
    public CarInputs Initial { get; set; }

    public SteeringMode Steering { get; set; }

    public CarInputs this[int i] => i >= 0 && i < Count ? steps[i] : throw new ArgumentOutOfRangeException(nameof(i));

    public void Add(CarInputs step)
    {
        if (Full) return;
        if (Count == steps.Length) Array.Resize(ref steps, Math.Min(steps.Length * 2, MaxSteps));
        steps[Count++] = step;
    }

    public void Clear() => Count = 0;

    /// <summary>The first <paramref name="count"/> steps only (a run cut short).</summary>
    public RunInputs Take(int count)
    {
        var copy = new RunInputs(Math.Max(1, count)) { Initial = Initial, Steering = Steering };
        for (var i = 0; i < Math.Min(count, Count); i++) copy.Add(steps[i]);
        return copy;
    }
}
