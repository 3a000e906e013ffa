namespace Torvane.Server.TimeTrial;

/// <summary>Bounds of one run, checked by the server before a run is queued and kept by the verifier.</summary>
public static class RunLimits
{
    /// <summary>The physics step the game and the verifier share, in milliseconds.</summary>
    public const int StepMs = 20;

    /// <summary>Longest run: 15 minutes of physics steps.</summary>
    public const int MaxSteps = 45_000;

    /// <summary>Longest claimed time, in milliseconds.</summary>
    public const int MaxTimeMs = MaxSteps * StepMs;

    /// <summary>Inputs and trajectory together, in bytes.</summary>
    public const int MaxBytes = 1280 * 1024;

    /// <summary>Highest car number a run or a ranking may name.</summary>
    public const int MaxCar = 99;

    /// <summary>Longest circuit id, print, car print and game version, in characters.</summary>
    public const int MaxTextLength = 128;
}
