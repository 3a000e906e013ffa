using Torvane.Game;

namespace Torvane.RunCheck;

/// <summary>The bounds of what is replayed: the longest run and the largest inputs and trajectory taken.</summary>
public static class RunBounds
{
    public static int MaxSteps => RunInputs.MaxSteps;

    /// <summary>Inputs: every value changing on every step of the longest run.</summary>
    public static int MaxInputBytes => RunInputsFile.MaxBytes;

    /// <summary>Trajectory: far more than the two or three bytes a value a racing car's path costs.</summary>
    public const int MaxTrajectoryBytes = 512 * 1024;

    /// <summary>Positions of the claimed path and of the replay's may differ by this much (the file keeps hundredths).</summary>
    public const float PathTolerance = 0.05f;

    /// <summary>Headings likewise, in degrees.</summary>
    public const float HeadingTolerance = 0.1f;
}
