using Torvane.Engine;

namespace Torvane.Game;

/// <summary>The cars' sounds, synthesised once: engine loops at race and idle, tire screech and a hit.</summary>
public static class CarSounds
{
    private const int Rate = 22050;

    private static readonly Lazy<AudioClip> engineRun = new(() => Engine("EngineRun", 96f, 0.55f));
    private static readonly Lazy<AudioClip> engineWait = new(() => Engine("EngineWait", 52f, 0.9f));
    private static readonly Lazy<AudioClip> screech = new(Screech);
    private static readonly Lazy<AudioClip> hit = new(Hit);

    /// <summary>Engine under load; its pitch is raised with speed, so it is tuned low.</summary>
    public static AudioClip EngineRun => engineRun.Value;

    /// <summary>The idle rumble on the grid.</summary>
    public static AudioClip EngineWait => engineWait.Value;

    public static AudioClip TireScreech => screech.Value;

    public static AudioClip CarHit => hit.Value;

    /// <summary>
    /// A loop of whole firing cycles so it repeats without a click: a pulse train of cylinder firings with a few
    /// harmonics and some roughness.
    /// </summary>
    private static AudioClip Engine(string name, float firing, float roughness)
    {
        var cycles = (int)MathF.Round(firing * 1.0f);
        var length = (int)MathF.Round(cycles * Rate / firing);
        var samples = new float[length];
        var rnd = new Random(name.Length * 7919);
        var noise = 0f;
        for (var i = 0; i < length; i++)
        {
            var phase = i * firing / Rate;
            var p = phase - MathF.Floor(phase);
            var pulse = MathF.Exp(-p * 7f) - 0.15f;
            var body = MathF.Sin(phase * MathF.Tau) * 0.5f + MathF.Sin(phase * 2 * MathF.Tau) * 0.25f + MathF.Sin(phase * 0.5f * MathF.Tau) * 0.3f;
            noise = noise * 0.9f + ((float)rnd.NextDouble() * 2 - 1) * 0.1f;
            samples[i] = Math.Clamp((pulse * 0.6f + body * 0.5f + noise * roughness) * 0.45f, -1f, 1f);
        }
        return new AudioClip(name, samples, Rate);
    }

    private static AudioClip Screech()
    {
        var length = Rate; // one second, looped by its source
        var samples = new float[length];
        var rnd = new Random(4242);
        float band = 0, low = 0;
        for (var i = 0; i < length; i++)
        {
            var t = i / (float)Rate;
            var white = (float)rnd.NextDouble() * 2 - 1;
            // Band-passed noise around a wavering squeal; ends meet at whole cycles of the waver.
            low += (white - low) * 0.35f;
            band = low - band * 0.2f;
            var squeal = MathF.Sin(MathF.Tau * (1250f * t + 18f * MathF.Sin(MathF.Tau * 6f * t) / (MathF.Tau * 6f)));
            samples[i] = (band * 0.35f + squeal * 0.3f) * 0.6f;
        }
        return new AudioClip("TireScreech", samples, Rate);
    }

    private static AudioClip Hit()
    {
        var length = (int)(Rate * 0.35f);
        var samples = new float[length];
        var rnd = new Random(777);
        var low = 0f;
        for (var i = 0; i < length; i++)
        {
            var t = i / (float)Rate;
            var white = (float)rnd.NextDouble() * 2 - 1;
            low += (white - low) * 0.12f;
            var thump = MathF.Sin(MathF.Tau * (90f - 60f * t) * t);
            var envelope = MathF.Exp(-t * 14f);
            samples[i] = Math.Clamp((thump * 0.7f + low * 1.4f) * envelope, -1f, 1f);
        }
        return new AudioClip("CarHit", samples, Rate);
    }
}
