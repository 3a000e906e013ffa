namespace Torvane.Engine;

/// <summary>
/// Frame and physics time, driven by the host's clock. <see cref="timeScale"/> 0 stops physics steps, game-time waits
/// and game-time tweens; real-time ("unscaled") waits and tweens run on.
/// </summary>
public static class Time
{
    private static float scale = 1f;

    /// <summary>Length of one physics step in game seconds.</summary>
    public const float FixedStep = 0.02f;

    /// <summary>
    /// The longest frame the game clock will advance by, so a stall does not run hundreds of physics steps.
    /// </summary>
    public const float MaximumDeltaTime = 0.25f;

    /// <summary>Game seconds of this frame; inside a physics step, the step length.</summary>
    public static float deltaTime => inFixedTimeStep ? FixedStep : frameDelta;

    /// <summary>Real seconds of this frame, whatever the time scale.</summary>
    public static float unscaledDeltaTime { get; private set; }

    /// <summary>Length of one physics step in game seconds.</summary>
    public static float fixedDeltaTime => FixedStep;

    /// <summary>Game seconds since the host started (stops while the time scale is 0).</summary>
    public static float time { get; private set; }

    /// <summary>Real seconds since the host started.</summary>
    public static float unscaledTime { get; private set; }

    /// <summary>Real seconds since the host started; the same as <see cref="unscaledTime"/>.</summary>
    public static float realtimeSinceStartup => unscaledTime;

    /// <summary>Game time at the start of the current (or last) physics step.</summary>
    public static float fixedTime { get; private set; }

    /// <summary>Frames run since the host started.</summary>
    public static int frameCount { get; private set; }

    /// <summary>True while the physics step callbacks run.</summary>
    public static bool inFixedTimeStep { get; internal set; }

    /// <summary>Multiplier of game time; negative values read as 0.</summary>
    public static float timeScale
    {
        get => scale;
        set => scale = value < 0 || float.IsNaN(value) ? 0 : value;
    }

    private static float frameDelta;

    internal static void BeginFrame(float realDelta)
    {
        var real = Math.Clamp(realDelta, 0, MaximumDeltaTime);
        unscaledDeltaTime = real;
        unscaledTime += real;
        frameDelta = real * scale;
        time += frameDelta;
        frameCount++;
    }

    internal static void AdvanceFixed() => fixedTime += FixedStep;

    internal static void Reset()
    {
        scale = 1f;
        unscaledDeltaTime = frameDelta = time = unscaledTime = fixedTime = 0;
        frameCount = 0;
        inFixedTimeStep = false;
    }
}
