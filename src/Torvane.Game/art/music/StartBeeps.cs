using Torvane.Engine;

namespace Torvane.Game;

/// <summary>The start lights' beeps: one clip per light. The last light plays its clip an octave up (pitch 2).</summary>
public static class StartBeeps
{
    private static readonly Lazy<AudioClip> beep = new(() => Render("StartBeep", 660f, 0.32f));
    private static readonly Lazy<AudioClip> lowBeep = new(() => Render("StartBeepLow", 520f, 0.32f));

    public static AudioClip Beep => beep.Value;

    /// <summary>Clips for <paramref name="lights"/> lights, the last one brighter.</summary>
    public static AudioClip[] ForLights(int lights)
    {
        var clips = new AudioClip[lights];
        for (var i = 0; i < lights; i++) clips[i] = i == lights - 1 ? beep.Value : lowBeep.Value;
        return clips;
    }

    private static AudioClip Render(string name, float frequency, float seconds)
    {
        var rate = SongWriter.SampleRate;
        var samples = new float[(int)(seconds * rate)];
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)rate;
            var tone = MathF.Sin(t * frequency * MathF.Tau) * 0.7f + MathF.Sin(t * frequency * 2 * MathF.Tau) * 0.2f;
            var envelope = MathF.Min(1f, t / 0.005f) * MathF.Min(1f, (seconds - t) / 0.04f);
            samples[i] = tone * envelope * 0.6f;
        }
        return new AudioClip(name, samples, rate);
    }
}
