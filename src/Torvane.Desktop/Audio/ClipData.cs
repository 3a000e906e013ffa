using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Raylib_cs;
using Torvane.Engine;

namespace Torvane.Desktop;

/// <summary>
/// One generated clip in the forms raylib plays: an in-memory WAV file that streams (for sources: seekable, looping
/// without a gap) and, on first one-shot, a loaded sound with aliases so the same clip can overlap itself.
/// </summary>
internal sealed unsafe class ClipData : IDisposable
{
    private const int MaxOverlap = 8;
    private readonly List<Sound> sounds = new();
    private int nextSound;

    public ClipData(AudioClip clip)
    {
        Clip = new WeakReference<AudioClip>(clip);
        SampleRate = clip.SampleRate;
        Samples = clip.Pcm;
        WavSize = WavFile.HeaderBytes + clip.SampleCount * 2;
        // The stream decoder reads this memory for as long as the stream lives, so it must not move.
        Wav = (byte*)NativeMemory.Alloc((nuint)WavSize);
        WriteWav(new Span<byte>(Wav, WavSize), clip.Pcm.Span, clip.SampleRate);
    }

    public WeakReference<AudioClip> Clip { get; }

    public byte* Wav { get; }

    public int WavSize { get; }

    private int SampleRate { get; }

    private ReadOnlyMemory<short> Samples { get; }

    /// <summary>Mono 16-bit PCM: what the stream decoder reads everywhere.</summary>
    internal static void WriteWav(Span<byte> wav, ReadOnlySpan<short> samples, int rate)
    {
        WavFile.WriteHeader(wav, rate, samples.Length * 2);
        for (var i = 0; i < samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(wav[(WavFile.HeaderBytes + i * 2)..], samples[i]);
    }

    /// <summary>A new stream of this clip; each source gets its own so it can seek and pause alone.</summary>
    public Music OpenStream() => Raylib.LoadMusicStreamFromMemory((sbyte*)Utf8Wav, Wav, WavSize);

    private static readonly byte* Utf8Wav = (byte*)Marshal.StringToCoTaskMemUTF8(".wav");

    /// <summary>Plays the clip once, on a free voice of its own if one is left, else over the oldest.</summary>
    public void PlayOnce(float volume, float pitch)
    {
        if (Samples.Length == 0) return;
        if (sounds.Count == 0) sounds.Add(LoadSound());
        var sound = default(Sound);
        var found = false;
        foreach (var s in sounds)
            if (!Raylib.IsSoundPlaying(s)) { sound = s; found = true; break; }
        if (!found)
        {
            if (sounds.Count < MaxOverlap) sounds.Add(sound = Raylib.LoadSoundAlias(sounds[0]));
            else sound = sounds[nextSound++ % sounds.Count];
        }
        Raylib.SetSoundVolume(sound, volume);
        Raylib.SetSoundPitch(sound, MathF.Max(0.05f, MathF.Abs(pitch)));
        Raylib.PlaySound(sound);
    }

    private Sound LoadSound()
    {
        // raylib copies the samples into the sound, so they need to stay put only for the call.
        fixed (short* p = Samples.Span)
        {
            var wave = new Wave { SampleCount = (uint)Samples.Length, SampleRate = (uint)SampleRate, SampleSize = 16, Channels = 1, Data = p };
            return Raylib.LoadSoundFromWave(wave);
        }
    }

    public void Dispose()
    {
        for (var i = sounds.Count - 1; i >= 0; i--)
        {
            if (i == 0) Raylib.UnloadSound(sounds[0]);
            else Raylib.UnloadSoundAlias(sounds[i]);
        }
        sounds.Clear();
        NativeMemory.Free(Wav);
    }
}
