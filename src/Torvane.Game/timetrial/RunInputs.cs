namespace Torvane.Game;

/// <summary>
/// The inputs a car was given on every physics step of one run, from the start. Made once with room for a long
/// run, so recording allocates nothing from step to step; bounded at <see cref="MaxSteps"/>.
/// </summary>
public sealed class RunInputs
{
    /// <summary>Fifteen minutes of physics steps: far beyond any three laps, and it bounds what a checker replays.</summary>
    public const int MaxSteps = 45_000;

    private CarStepInputs[] steps;

    public RunInputs(int capacity = 15_000) => steps = new CarStepInputs[Math.Clamp(capacity, 1, MaxSteps)];

    public int Count { get; private set; }

    public bool Full => Count >= MaxSteps;

    public CarStepInputs this[int i] => i >= 0 && i < Count ? steps[i] : throw new ArgumentOutOfRangeException(nameof(i));

    public void Add(CarStepInputs step)
    {
        if (Full) return;
        if (Count == steps.Length) Array.Resize(ref steps, Math.Min(steps.Length * 2, MaxSteps));
        steps[Count++] = step;
    }

    public void Clear() => Count = 0;

    /// <summary>The first <paramref name="count"/> steps only (a run cut short).</summary>
    public RunInputs Take(int count)
    {
        var copy = new RunInputs(Math.Max(1, count));
        for (var i = 0; i < Math.Min(count, Count); i++) copy.Add(steps[i]);
        return copy;
    }
}
