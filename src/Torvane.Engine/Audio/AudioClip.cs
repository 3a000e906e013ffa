namespace Torvane.Engine;

/// <summary>A sound made by the game's code: mono samples in -1..1 at a sample rate.</summary>
public sealed class AudioClip
{
    private static int nextId;

    /// <summary>A clip of mono samples in -1..1 at <paramref name="sampleRate"/> samples a second.</summary>
    public AudioClip(string name, float[] samples, int sampleRate = 44100)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        this.name = name;
        Samples = samples;
        SampleRate = sampleRate;
        Id = Interlocked.Increment(ref nextId);
    }

    /// <summary>Unique number of this clip in the process, for hosts that cache uploaded sounds.</summary>
    public int Id { get; }

    /// <summary>The clip's name, for logs.</summary>
    public string name { get; }

    /// <summary>Mono samples in -1..1.</summary>
    public float[] Samples { get; }

    /// <summary>Samples per second.</summary>
    public int SampleRate { get; }

    /// <summary>Length in seconds.</summary>
    public float length => Samples.Length / (float)SampleRate;
}
