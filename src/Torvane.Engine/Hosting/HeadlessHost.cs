using System.Numerics;

namespace Torvane.Engine;

/// <summary>
/// A host without window or sound for tests and benchmarks: a manual clock advanced by a fixed step per frame,
/// as fast as the machine allows, storage in a temporary folder that is deleted on dispose, callback errors rethrown.
/// </summary>
public sealed class HeadlessHost : GameHost
{
    private readonly bool ownsFolder;

    /// <summary>
    /// A host without window or sound whose clock advances <paramref name="frameStep"/> a frame; a temporary data
    /// folder when none is given (deleted on dispose); with <paramref name="rethrowErrors"/>, a failing callback throws
    /// a <see cref="CallbackException"/> out of the frame.
    /// </summary>
    public HeadlessHost(int seed = 1, float frameStep = 1f / 60f, string? dataFolder = null, bool rethrowErrors = true)
        : base(new HostOptions
        {
            DataFolder = dataFolder ?? Path.Combine(Path.GetTempPath(), "torvane-test-" + Guid.NewGuid().ToString("N")),
            Seed = seed,
            RethrowErrors = rethrowErrors,
            LogToFile = false,
        })
    {
        ownsFolder = dataFolder is null;
        FrameStep = frameStep;
        Log.ToConsole = false;
    }

    /// <summary>Real seconds each frame advances the clock.</summary>
    public float FrameStep { get; set; }

    /// <summary>The recording stand-in for the operating system.</summary>
    public HeadlessPlatform Headless { get; } = new();

    /// <inheritdoc />
    public override IPlatformServices Platform => Headless;

    /// <summary>Pretends a window of this many pixels (UI layout and scaling tests).</summary>
    public void SetScreenSize(int width, int height)
    {
        ScreenWidth = Math.Max(1, width);
        ScreenHeight = Math.Max(1, height);
    }

    /// <summary>Set to true to fill the draw list every frame (to test what would be drawn).</summary>
    public bool CollectDrawing { get; set; }

    /// <inheritdoc />
    protected override bool Draws => CollectDrawing;

    /// <summary>Runs <paramref name="frames"/> frames of <see cref="FrameStep"/> seconds each.</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Frame(FrameStep);
    }

    /// <summary>Runs frames for this many real seconds.</summary>
    public void RunSeconds(float seconds) => Step(Math.Max(1, (int)MathF.Ceiling(seconds / FrameStep - 1e-4f)));

    /// <summary>
    /// Runs frames until the condition holds or <paramref name="maxSeconds"/> pass; returns whether it held.
    /// </summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds)
    {
        var frames = (int)MathF.Ceiling(maxSeconds / FrameStep);
        for (var i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Frame(FrameStep);
        }
        return condition();
    }

    /// <summary>Presses and releases a key: down for one frame, then up for one frame.</summary>
    public void Press(Key key)
    {
        InputState.SetKey(key, true);
        Step();
        InputState.SetKey(key, false);
        Step();
    }

    /// <summary>Holds a key down from the next frame until <see cref="Release"/>.</summary>
    public void Hold(Key key) => InputState.SetKey(key, true);

    /// <summary>Lets a held key go.</summary>
    public void Release(Key key) => InputState.SetKey(key, false);

    /// <summary>Types text; it is delivered in the next frame.</summary>
    public void Type(string text)
    {
        InputState.Type(text);
        Step();
    }

    /// <summary>Holds the pointer down at a window pixel (origin top-left).</summary>
    public void PointerDown(Vector2 pixel)
    {
        InputState.PointerPosition = pixel;
        InputState.PointerHeld = true;
    }

    /// <summary>Releases the pointer.</summary>
    public void PointerUp() => InputState.PointerHeld = false;

    /// <summary>Presses and releases the pointer at a window pixel over two frames.</summary>
    public void Click(Vector2 pixel)
    {
        PointerDown(pixel);
        Step();
        PointerUp();
        Step();
    }

    /// <inheritdoc />
    public override void Dispose()
    {
        base.Dispose();
        Log.ToConsole = true;
        if (!ownsFolder) return;
        try { Directory.Delete(DataFolder, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
