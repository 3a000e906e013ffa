using Torvane.Engine;

namespace Torvane.Game;

/// <summary>A short engine rev for each selectable car, played when the car comes on show.</summary>
public static class CarRevSound
{
    private const int SampleRate = 22050;
    // Idle pitch and length per car: Rayo growls low, Ciclón higher, Oro deep and long, Grafito sharp and short.
    private static readonly (float Hz, float Length)[] Voices = [(70f, 0.9f), (95f, 1.1f), (58f, 1.2f), (120f, 0.8f)];

    private static readonly Lazy<AudioClip>[] Clips =
        [.. Voices.Select((v, i) => new Lazy<AudioClip>(() => Rev($"car-rev-{i}", v.Hz, v.Length)))];

    /// <summary>The rev of car <paramref name="index"/>; an unknown index revs like the first car.</summary>
    public static AudioClip For(int index) => Clips[index >= 0 && index < Clips.Length ? index : 0].Value;

    private static AudioClip Rev(string name, float idleHz, float length)
    {
        var samples = new float[(int)(length * SampleRate)];
        var phase = 0f;
        uint noise = 0x2545F491;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)samples.Length;
            // Rises to a peak at a third of the clip, then falls back to idle.
            var rise = t < 0.33f ? t / 0.33f : 1f - (t - 0.33f) / 0.67f * 0.8f;
            var hz = idleHz * (1f + 1.6f * rise);
            phase += hz / SampleRate;
            phase -= MathF.Floor(phase);
            noise ^= noise << 13; noise ^= noise >> 17; noise ^= noise << 5;
            var grit = (noise & 0xFFFF) / 65535f - 0.5f;
            var saw = phase * 2f - 1f;
            var pulse = phase < 0.3f ? 1f : -0.4f;
            var envelope = MathF.Min(1f, i / 600f) * MathF.Min(1f, (samples.Length - i) / 2000f);
            samples[i] = (0.45f * saw + 0.35f * pulse + 0.12f * grit) * 0.5f * envelope;
        }
        return new AudioClip(name, samples, SampleRate);
    }
}
