namespace Torvane.Engine;

/// <summary>
/// A sound made by the game's code: mono samples at a sample rate, kept as 16-bit PCM (what every host plays), half
/// the memory of the floats they were made from.
/// </summary>
public sealed class AudioClip
{
    private static int nextId;

    private readonly short[] pcm;

    /// <summary>A clip of mono samples in -1..1 at <paramref name="sampleRate"/> samples a second; samples outside
    /// that range are clipped to it (and counted in <see cref="ClippedSamples"/>).</summary>
    public AudioClip(string name, ReadOnlySpan<float> samples, int sampleRate = 44100)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        this.name = name;
        pcm = new short[samples.Length];
        var clipped = 0;
        for (var i = 0; i < samples.Length; i++)
        {
            if (!(samples[i] is >= -1f and <= 1f)) clipped++;
            pcm[i] = WavFile.Pcm16(samples[i]);
        }
        ClippedSamples = clipped;
        SampleRate = sampleRate;
        Id = Interlocked.Increment(ref nextId);
    }

    /// <summary>Unique number of this clip in the process, for hosts that cache uploaded sounds.</summary>
    public int Id { get; }

    /// <summary>The clip's name, for logs.</summary>
    public string name { get; }

    /// <summary>Mono 16-bit samples.</summary>
    public ReadOnlyMemory<short> Pcm => pcm;

    /// <summary>How many samples there are.</summary>
    public int SampleCount => pcm.Length;

    /// <summary>Sample <paramref name="index"/> in -1..1.</summary>
    public float Sample(int index) => pcm[index] * (1f / short.MaxValue);

    /// <summary>How many of the samples it was made from lay outside -1..1 (a sound that would clip).</summary>
    public int ClippedSamples { get; }

    /// <summary>Samples per second.</summary>
    public int SampleRate { get; }

    /// <summary>Length in seconds.</summary>
    public float length => pcm.Length / (float)SampleRate;
}
