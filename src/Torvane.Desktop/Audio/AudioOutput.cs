using Raylib_cs;
using Torvane.Engine;

namespace Torvane.Desktop;

/// <summary>
/// The sound device, mirroring the engine's audio sources and one-shots into raylib once a frame.
/// Without a device the game runs on in silence: the engine's sources keep their state either way.
/// </summary>
internal sealed class AudioOutput : IDisposable
{
    public const string NoDeviceLine = "Sin dispositivo de sonido: el juego sigue en silencio";
    private const int SweepEvery = 600;

    private readonly Dictionary<AudioSource, SourceVoice> voices = new();
    private readonly Dictionary<int, ClipData> clips = new();
    private readonly List<int> deadClips = new();
    private int frame;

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
        frame++;
        foreach (var source in AudioSystem.Sources)
        {
            if (!voices.TryGetValue(source, out var voice)) voices[source] = voice = new SourceVoice();
            voice.LastSeenFrame = frame;
            voice.Sync(source, source.clip is null ? null : Data(source.clip));
        }
        // Sources gone from the registry (destroyed, scene unloaded) fall silent.
        foreach (var (source, voice) in voices)
        {
            if (voice.LastSeenFrame == frame) continue;
            voice.Dispose();
            voices.Remove(source);
        }
        while (AudioSystem.TryDequeueOneShot(out var shot))
            Data(shot.Clip).PlayOnce(shot.Volume * AudioSystem.GetVolume(shot.Source.kind), shot.Pitch);
        if (frame % SweepEvery == 0) SweepClips();
    }

    private ClipData Data(AudioClip clip)
    {
        if (!clips.TryGetValue(clip.Id, out var data)) clips[clip.Id] = data = new ClipData(clip);
        return data;
    }

    /// <summary>Frees clips the game no longer holds (voices keep theirs alive through their source).</summary>
    private void SweepClips()
    {
        foreach (var (id, data) in clips)
            if (!data.Clip.TryGetTarget(out _)) deadClips.Add(id);
        foreach (var id in deadClips)
        {
            clips[id].Dispose();
            clips.Remove(id);
        }
        deadClips.Clear();
    }

    public void Dispose()
    {
        if (!Ready) return;
        foreach (var v in voices.Values) v.Dispose();
        voices.Clear();
        foreach (var c in clips.Values) c.Dispose();
        clips.Clear();
        Raylib.CloseAudioDevice();
    }
}
