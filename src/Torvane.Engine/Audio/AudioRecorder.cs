namespace Torvane.Engine;

/// <summary>
/// Records what the player would hear, frame by frame, through an <see cref="AudioMixer"/>: into a WAV file, into
/// memory for a test to measure, or both. Started by <see cref="GameHost.RecordAudio"/>; stopped with the host.
/// </summary>
public sealed class AudioRecorder : IDisposable
{
    private readonly AudioMixer mixer = new();
    private readonly WavFile? file;
    private readonly List<float>? kept;

    internal AudioRecorder(string? wavPath, bool keepSamples)
    {
        if (wavPath is not null) file = new WavFile(wavPath, AudioMixer.SampleRate);
        if (keepSamples) kept = new List<float>(AudioMixer.SampleRate * 10);
    }

    /// <summary>Samples per second of the recording.</summary>
    public int SampleRate => AudioMixer.SampleRate;

    /// <summary>Every sample mixed so far (empty unless kept).</summary>
    public IReadOnlyList<float> Samples => (IReadOnlyList<float>?)kept ?? [];

    /// <summary>Samples mixed so far.</summary>
    public long Length { get; private set; }

    internal void Render(float seconds)
    {
        var samples = mixer.Render(seconds);
        Length += samples.Length;
        file?.Write(samples);
        kept?.AddRange(samples);
    }

    /// <summary>Finishes the recording's file and stops mixing.</summary>
    public void Dispose()
    {
        mixer.Dispose();
        file?.Dispose();
    }
}
