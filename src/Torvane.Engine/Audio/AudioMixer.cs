namespace Torvane.Engine;

/// <summary>
/// A software mixer of the logical audio state: every audible source and one-shot, at its volume × the player's
/// volume for its kind and at its pitch, summed into mono samples. It needs no sound device, so a machine without one
/// can still hear what the player would. Each source's place follows its logical clock; the mixer reads on smoothly
/// from frame to frame and only jumps to the clock on a play, a seek or a drift.
/// </summary>
public sealed class AudioMixer : IDisposable
{
    /// <summary>Samples per second of the mixed output.</summary>
    public const int SampleRate = 44100;

    /// <summary>Seconds the mixer's place may stray from a source's clock before it is moved there.</summary>
    private const double MaxDrift = 0.08;

    private sealed class Voice
    {
        public double Position;
        public int Play = -1, Seek = -1, Frame;
    }

    private readonly Dictionary<AudioSource, Voice> voices = new();
    private readonly List<(OneShotRequest Shot, double Position)> shots = new();
    private readonly List<AudioSource> gone = new();
    private double carry;
    private int frame;
    private float[] buffer = new float[2048];

    /// <summary>Creates a mixer that also hears one-shot sounds from now on.</summary>
    public AudioMixer() => AudioSystem.OneShotQueued += OnOneShot;

    private void OnOneShot(OneShotRequest shot) => shots.Add((shot, 0));

    /// <summary>
    /// Mixes the next <paramref name="seconds"/> of sound; the samples stay valid until the next call.
    /// </summary>
    public ReadOnlySpan<float> Render(float seconds)
    {
        carry += Math.Max(0, seconds) * SampleRate;
        var n = (int)carry;
        carry -= n;
        if (buffer.Length < n) buffer = new float[n];
        var output = buffer.AsSpan(0, n);
        output.Clear();
        frame++;
        foreach (var source in AudioSystem.Sources)
        {
            if (!source.IsAudible || source.clip is not { } clip || clip.SampleCount == 0) continue;
            if (!voices.TryGetValue(source, out var v)) voices[source] = v = new Voice();
            var clock = source.time;
            var resync = v.Play != source.PlayGeneration || v.Seek != source.SeekGeneration || v.Frame != frame - 1
                || Drift(v.Position, clock, source.loop ? clip.length : 0) > MaxDrift;
            if (resync) v.Position = clock;
            v.Play = source.PlayGeneration;
            v.Seek = source.SeekGeneration;
            v.Frame = frame;
            v.Position = Mix(output, clip, v.Position, source.pitch, source.audibleVolume, source.loop);
        }
        foreach (var (source, v) in voices)
            if (v.Frame < frame - 1 && source.IsGone) gone.Add(source);
        foreach (var s in gone) voices.Remove(s);
        gone.Clear();
        for (var i = shots.Count - 1; i >= 0; i--)
        {
            var (shot, at) = shots[i];
            var end = Mix(output, shot.Clip, at, shot.Pitch, shot.Volume * AudioSystem.GetVolume(shot.Source.kind), loop: false);
            if (end < 0 || end >= shot.Clip.length) shots.RemoveAt(i);
            else shots[i] = (shot, end);
        }
        return output;
    }

    private static double Drift(double heard, double clock, double loopLength)
    {
        var gap = Math.Abs(heard - clock);
        return loopLength > 0 ? Math.Min(gap, loopLength - gap % loopLength) : gap;
    }

    /// <summary>
    /// Adds a clip from <paramref name="position"/> seconds on; returns where it got to (past the end: done).
    /// </summary>
    private static double Mix(Span<float> output, AudioClip clip, double position, float pitch, float volume, bool loop)
    {
        var samples = clip.Pcm.Span;
        var length = samples.Length;
        const float scale = 1f / short.MaxValue;
        var step = pitch * (double)clip.SampleRate / SampleRate;
        var index = position * clip.SampleRate;
        for (var i = 0; i < output.Length; i++)
        {
            if (index < 0 || index >= length)
            {
                if (!loop) return index / clip.SampleRate;
                index %= length;
                if (index < 0) index += length;
            }
            var at = (int)index;
            var frac = (float)(index - at);
            var here = samples[at] * scale;
            var next = (at + 1 < length ? samples[at + 1] : loop ? samples[0] : 0) * scale;
            if (volume > 0) output[i] += volume * (here + (next - here) * frac);
            index += step;
        }
        return index / clip.SampleRate;
    }

    /// <summary>Stops listening for one-shot sounds.</summary>
    public void Dispose() => AudioSystem.OneShotQueued -= OnOneShot;
}
