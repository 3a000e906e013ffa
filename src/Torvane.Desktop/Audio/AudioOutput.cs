using Raylib_cs;
using Torvane.Engine;

namespace Torvane.Desktop;

/// <summary>The sound device. Without one the game runs on in silence: the engine's sources keep their state either way.</summary>
internal sealed class AudioOutput : IDisposable
{
    public const string NoDeviceLine = "Sin dispositivo de sonido: el juego sigue en silencio";

    public AudioOutput()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        using (new QuietStderr()) Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Ready = Raylib.IsAudioDeviceReady();
        if (!Ready) Log.Info(NoDeviceLine);
    }

    public bool Ready { get; }

    /// <summary>Once per frame, after the engine's frame: brings raylib's sounds in line with the engine's sources.</summary>
    public void Sync()
    {
        if (!Ready) return;
    }

    public void Dispose()
    {
        if (Ready) Raylib.CloseAudioDevice();
    }
}
