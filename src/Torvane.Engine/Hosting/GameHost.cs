namespace Torvane.Engine;

/// <summary>
/// Runs the frame loop. One host is current at a time; the desktop host drives it from a window and the real clock,
/// the headless host from a manual clock. <see cref="Frame"/> documents the order of one frame.
/// </summary>
public abstract class GameHost : IDisposable
{
    private double accumulator;

    /// <summary>
    /// Starts a host: disposes the current one, prepares the data folder, log and settings, and resets the engine's
    /// clocks, runners and scenes.
    /// </summary>
    protected GameHost(HostOptions options)
    {
        Current?.Dispose();
        Options = options;
        Directory.CreateDirectory(options.DataFolder);
        Log.SetFile(options.LogToFile ? Path.Combine(options.DataFolder, "torvane.log") : null);
        if (options.FirstLogLine is not null) Log.Info(options.FirstLogLine);
        Settings = new SettingsStore(Path.Combine(options.DataFolder, "settings.json"));
        Random = new Random(options.Seed);
        Time.Reset();
        SequenceRunner.Reset();
        TweenRunner.Reset();
        AudioSystem.ResetVolumes();
        SceneManager.Reset();
        Current = this;
    }

    /// <summary>The running host, or null before one starts.</summary>
    public static GameHost? Current { get; private set; }

    /// <summary>The options the host was started with.</summary>
    public HostOptions Options { get; }

    /// <summary>The folder of the user's data: settings, log, saved files.</summary>
    public string DataFolder => Options.DataFolder;

    /// <summary>The persistent settings in the data folder.</summary>
    public SettingsStore Settings { get; }

    /// <summary>The seeded generator for everything random in the game.</summary>
    public Random Random { get; }

    /// <summary>The input the host writes each frame and the game reads through <see cref="Input"/>.</summary>
    public InputState InputState { get; } = new();

    /// <summary>What the operating system offers (browser, share, clipboard, sleep timeout).</summary>
    public abstract IPlatformServices Platform { get; }

    /// <summary>Measures text for UI layout; the desktop host uses the real font.</summary>
    public virtual ITextMeasurer TextMeasurer { get; } = new ApproximateTextMeasurer();

    /// <summary>Window width in pixels.</summary>
    public int ScreenWidth { get; protected set; } = 1920;

    /// <summary>Window height in pixels.</summary>
    public int ScreenHeight { get; protected set; } = 1080;

    /// <summary>Whether sounds are really played (a sound device exists).</summary>
    public virtual bool HasAudioDevice => false;

    /// <summary>The drawing of the last frame.</summary>
    public DrawList DrawList { get; } = new();

    /// <summary>The recording of what the player hears, once <see cref="RecordAudio"/> has started it.</summary>
    public AudioRecorder? AudioRecorder { get; private set; }

    /// <summary>
    /// Records every frame's mixed sound from now on, into <paramref name="wavPath"/> and, with
    /// <paramref name="keepSamples"/>, in memory; the file is finished when the host is disposed.
    /// </summary>
    public AudioRecorder RecordAudio(string? wavPath, bool keepSamples = false)
    {
        AudioRecorder?.Dispose();
        return AudioRecorder = new AudioRecorder(wavPath, keepSamples);
    }

    /// <summary>Set by <see cref="Quit"/>; the desktop host closes its window.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Asks the host to close after this frame.</summary>
    public void Quit() => QuitRequested = true;

    /// <summary>
    /// Stopwatch ticks spent in physics steps so far (fixed callbacks, the world's step, contact callbacks, sequences
    /// waiting for a step), so a profiler can weigh the step against the rest of the frame.
    /// </summary>
    public long FixedStepTicks { get; private set; }

    /// <summary>Builds and activates the first scene at once.</summary>
    public void LoadFirstScene(string sceneName) => SceneManager.LoadNow(sceneName);

    /// <summary>Whether <see cref="Frame"/> should fill the draw list (only hosts that show it).</summary>
    protected virtual bool Draws => false;

    /// <summary>Shows the filled draw list (desktop host).</summary>
    protected virtual void Present(DrawList list) { }

    /// <summary>
    /// One frame, advanced by <paramref name="realDelta"/> real seconds:
    /// clock; a pending asynchronous scene activates; components created since last frame start;
    /// physics steps for the accumulated game time (each: physics callbacks, world step, contact callbacks, sequences
    /// waiting for a physics step); UI input events; frame callbacks; sequences; tweens; late callbacks;
    /// drawing; end-of-frame sequences; queued destruction; a queued scene switch; the scene of an asynchronous load
    /// asked for during the frame is built (it activates at the start of the next).
    /// </summary>
    public void Frame(float realDelta)
    {
        Time.BeginFrame(realDelta);
        InputState.Publish();
        SceneManager.ProcessAsync();
        RunStarts();

        accumulator += Time.deltaTime;
        while (accumulator >= Time.FixedStep - 1e-6 && Time.timeScale > 0)
        {
            accumulator -= Time.FixedStep;
            FixedStep();
        }
        if (Time.timeScale <= 0) accumulator = 0;

        UiSystem.ProcessInput(InputState);
        SceneManager.Persistent.RunUpdate();
        SceneManager.ActiveScene.RunUpdate();
        SequenceRunner.Step(Coroutine.Phase.Frame);
        TweenRunner.Update(Time.unscaledDeltaTime, Time.deltaTime);
        SceneManager.Persistent.RunLateUpdate();
        SceneManager.ActiveScene.RunLateUpdate();

        if (Draws)
        {
            DrawList.Clear();
            WorldRenderer.Collect(DrawList, SceneManager.ActiveScene);
            UiSystem.Collect(DrawList);
            Present(DrawList);
        }

        SequenceRunner.Step(Coroutine.Phase.EndOfFrame);
        SceneManager.Persistent.ApplyDestroys();
        SceneManager.ActiveScene.ApplyDestroys();
        SceneManager.ProcessSingle();
        SceneManager.BuildPendingAsync();
        AudioRecorder?.Render(Time.unscaledDeltaTime);
        InputState.EndFrame();
    }

    /// <summary>
    /// Runs <paramref name="steps"/> physics steps at once, whatever the time scale: for simulation a game plays out
    /// behind a frozen screen (the rest of a race behind its results). Call it from a frame callback, never from
    /// inside a physics step.
    /// </summary>
    public void RunPhysicsStepsNow(int steps)
    {
        if (Time.inFixedTimeStep) throw new InvalidOperationException("physics steps cannot be run from inside a physics step");
        for (var i = 0; i < steps; i++) FixedStep();
    }

    private void FixedStep()
    {
        Time.inFixedTimeStep = true;
        var stepStart = System.Diagnostics.Stopwatch.GetTimestamp();
        try
        {
            SceneManager.Persistent.RunFixedUpdate();
            var scene = SceneManager.ActiveScene;
            scene.RunFixedUpdate();
            if (scene.HasPhysics) scene.Physics.Step(Time.FixedStep);
            Time.AdvanceFixed();
            SequenceRunner.Step(Coroutine.Phase.FixedStep);
        }
        finally
        {
            Time.inFixedTimeStep = false;
            FixedStepTicks += System.Diagnostics.Stopwatch.GetTimestamp() - stepStart;
        }
        RunStarts();
    }

    private static void RunStarts()
    {
        SceneManager.Persistent.RunPendingStarts();
        SceneManager.ActiveScene.RunPendingStarts();
    }

    /// <summary>Called when a component callback throws: logged, and rethrown when the host was asked to.</summary>
    internal static void ReportCallbackError(Component c, Exception e)
    {
        Log.Error($"{c}: {e.GetType().Name}: {e.Message}");
        if (Current?.Options.RethrowErrors == true) throw new CallbackException(c, e);
    }

    /// <summary>
    /// Stops the host: finishes an audio recording, unloads the scenes and closes the log file; a host that is no
    /// longer current does nothing.
    /// </summary>
    public virtual void Dispose()
    {
        if (Current != this) return;
        AudioRecorder?.Dispose();
        AudioRecorder = null;
        SceneManager.Reset();
        Log.SetFile(null);
        Current = null;
        GC.SuppressFinalize(this);
    }
}
