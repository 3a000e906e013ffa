namespace Torvane.Game;

/// <summary>A run's time as it is claimed and ranked: the race clock in whole milliseconds.</summary>
public static class RunTime
{
    public static int Milliseconds(float raceSeconds) => (int)MathF.Round(raceSeconds * 1000f);

    /// <summary>Two times of the same run agree when they are less than one physics step apart.</summary>
    public static bool SameStep(int a, int b) => Math.Abs(a - b) < (int)MathF.Round(Engine.Time.FixedStep * 1000f);
}
