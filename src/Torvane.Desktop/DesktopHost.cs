using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Torvane.Engine;

namespace Torvane.Desktop;

/// <summary>
/// The game in a raylib window: real clock, vsync at 60 frames per second, resizable (the UI letterboxes itself),
/// F11 for full screen. Open it with <see cref="Open"/>; <see cref="Run"/> returns when the window closes or the game quits.
/// </summary>
public sealed class DesktopHost : GameHost
{
    public const string Title = "Torvane";
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    /// <summary>A stall longer than this (loading, a debugger) counts as this much, so the game does not jump ahead.</summary>
    private const double MaxFrameSeconds = 0.25;

    private readonly GameFont font = new();
    private readonly TextureCache textures = new();
    private readonly ShareNotice notice;
    private readonly DesktopPlatform platform;
    private readonly DrawListRenderer renderer;
    private readonly RaylibTextMeasurer measurer;
    private readonly RaylibInput input = new();
    private readonly AudioOutput audio;
    private readonly FrameStats? stats;
    private bool disposed;
    private bool firstFrameLogged;
    private BenchMeasure? measure;
    private volatile bool stopSignal;
    private long frameBegin;
    private double workSeconds;
    private double drawSeconds;

    private DesktopHost(LaunchOptions options)
        : base(new HostOptions { DataFolder = options.DataFolder, RethrowErrors = false, LogToFile = true, FirstLogLine = BuildInfo.LogLine })
    {
        notice = new ShareNotice(font);
        platform = new DesktopPlatform(notice);
        renderer = new DrawListRenderer(textures, font);
        measurer = new RaylibTextMeasurer(font);
        stats = options.FrameStats ? new FrameStats() : null;
        UpdateScreenSize();
        Log.Info($"Window {ScreenWidth}x{ScreenHeight}, data in {options.DataFolder}");
        audio = new AudioOutput();
    }

    public override IPlatformServices Platform => platform;

    public override ITextMeasurer TextMeasurer => measurer;

    public override bool HasAudioDevice => audio.Ready;

    protected override bool Draws => true;

    /// <summary>Opens the window; throws <see cref="WindowUnavailableException"/> with a line for the player when it cannot.</summary>
    public static DesktopHost Open(LaunchOptions options)
    {
        var reason = WindowCheck.WhyNoWindow();
        if (reason is not null) throw new WindowUnavailableException(reason);

        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        // Multisampling smooths the edges of the track's polygons and lines.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(DefaultWidth, DefaultHeight, Title);
        if (!Raylib.IsWindowReady())
            throw new WindowUnavailableException("Torvane no puede abrir una ventana: no hay pantalla (DISPLAY) ni OpenGL disponible.");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var monitor = Raylib.GetCurrentMonitor();
        var (screenWidth, screenHeight) = (Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        var (width, height) = WindowFit.Size(screenWidth, screenHeight);
        if (width != DefaultWidth)
        {
            Raylib.SetWindowSize(width, height);
            Raylib.SetWindowPosition((screenWidth - width) / 2, (screenHeight - height) / 2);
        }
        Raylib.SetTargetFPS(60);
        // Escape belongs to the game (pause, back), not to closing the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(480, 270);
        if (options.Fullscreen == true) Raylib.ToggleBorderlessWindowed();
        return new DesktopHost(options);
    }

    /// <summary>Puts <paramref name="icon"/> on the window (title bar, task bar); macOS takes the bundle's icon instead.</summary>
    public unsafe void SetWindowIcon(Engine.Texture2D icon)
    {
        fixed (byte* p = icon.Pixels)
        {
            // raylib copies the pixels, so they need to stay put only for the call.
            Raylib.SetWindowIcon(new Raylib_cs.Image
            {
                Data = p,
                Width = icon.Width,
                Height = icon.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            });
        }
    }

    /// <summary>
    /// Runs frames with the real clock until the window is closed or <see cref="GameHost.Quit"/> is called;
    /// <paramref name="afterFrame"/> runs after each frame.
    /// </summary>
    /// <param name="serverProcess">The embedded server's process id while it runs (for the bench's measures).</param>
    public void Run(Action? afterFrame = null, Func<int?>? serverProcess = null)
    {
        measure = BenchMeasure.FromEnvironment(serverProcess ?? (() => null));
        // Ctrl+C or a stop from the system ends the loop like closing the window, so everything is shut down in order.
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, OnStopSignal);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnStopSignal);
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed.TotalSeconds;
        while (!Raylib.WindowShouldClose() && !QuitRequested && !stopSignal)
        {
            frameBegin = Stopwatch.GetTimestamp();
            var start = clock.Elapsed.TotalSeconds;
            var delta = Math.Min(start - last, MaxFrameSeconds);
            last = start;
            if (Raylib.IsKeyPressed(KeyboardKey.F11)) Raylib.ToggleBorderlessWindowed();
            UpdateScreenSize();
            input.Read(InputState);
            measure?.BeforeFrame(InputState);
            Frame((float)delta);
            audio.Sync();
            textures.EndFrame();
            stats?.Add(delta, workSeconds, drawSeconds, list: DrawList.Count);
            afterFrame?.Invoke();
            measure?.AfterFrame(this, workSeconds);
        }
        Log.Info("Window closed");
    }

    private void OnStopSignal(PosixSignalContext context)
    {
        context.Cancel = true;
        stopSignal = true;
    }

    protected override void Present(DrawList list)
    {
        var drawBegin = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(DrawListRenderer.ToRay(list.ClearColor));
        renderer.Execute(list);
        notice.Draw(ScreenWidth, ScreenHeight);
        drawSeconds = Stopwatch.GetElapsedTime(drawBegin).TotalSeconds;
        // Everything up to the buffer swap; the swap itself waits for vsync.
        workSeconds = Stopwatch.GetElapsedTime(frameBegin).TotalSeconds;
        Raylib.EndDrawing();
        if (!firstFrameLogged)
        {
            // The start-up time a player waits for, from the process's start (runtime and single-file unpacking included).
            firstFrameLogged = true;
            using var self = Process.GetCurrentProcess();
            var ms = (DateTime.Now - self.StartTime).TotalMilliseconds;
            Log.Info($"First frame drawn {ms:0} ms after start");
            measure?.FirstFrame(ms);
        }
    }

    private void UpdateScreenSize()
    {
        ScreenWidth = Math.Max(1, Raylib.GetScreenWidth());
        ScreenHeight = Math.Max(1, Raylib.GetScreenHeight());
    }

    public override void Dispose()
    {
        if (disposed) return;
        disposed = true;
        base.Dispose();
        audio.Dispose();
        textures.Dispose();
        font.Dispose();
        Raylib.CloseWindow();
    }
}
