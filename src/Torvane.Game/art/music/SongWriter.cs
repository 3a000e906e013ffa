namespace Torvane.Game;

/// <summary>
/// A tiny step synthesiser for the game's music: notes, bass and drums mixed into a mono buffer. Notes that ring past
/// the end of a loop wrap to its start, so a loop repeats without a click.
/// </summary>
internal sealed class SongWriter
{
    public const int SampleRate = 22050;

    private readonly float[] buffer;
    private readonly bool wraps;
    private uint noise = 0x9E3779B9;

    public SongWriter(float bpm, int steps, bool wraps)
    {
        StepSeconds = 60f / bpm / 4f;
        this.wraps = wraps;
        // The mix is dropped once the clip holds its 16-bit samples. Made apart from the kept clips (on the pinned
        // heap), so its memory goes back when dropped instead of staying a hole among them in the large-object heap.
        buffer = GC.AllocateArray<float>((int)(StepSeconds * steps * SampleRate), pinned: true);
    }

    /// <summary>Length of one sixteenth note in seconds.</summary>
    public float StepSeconds { get; }

    public static float Frequency(int midiNote) => 440f * MathF.Pow(2f, (midiNote - 69) / 12f);

    /// <summary>A pitched note: a soft square or a triangle with a short attack and an exponential fall.</summary>
    public void Note(float step, int midi, float lengthSteps, float volume, Voice voice)
    {
        var start = (int)(step * StepSeconds * SampleRate);
        var length = (int)(lengthSteps * StepSeconds * SampleRate);
        var freq = Frequency(midi);
        var phase = 0f;
        for (var i = 0; i < length; i++)
        {
            var t = i / (float)SampleRate;
            phase += freq / SampleRate;
            phase -= MathF.Floor(phase);
            var wave = voice switch
            {
                Voice.Square => (phase < 0.5f ? 1f : -1f) * 0.5f + MathF.Sin(phase * MathF.Tau) * 0.5f,
                Voice.Triangle => 4f * MathF.Abs(phase - 0.5f) - 1f,
                Voice.Saw => (2f * phase - 1f) * 0.7f,
                _ => MathF.Sin(phase * MathF.Tau),
            };
            var attack = MathF.Min(1f, t / 0.006f);
            var release = MathF.Min(1f, (length - i) / (SampleRate * 0.02f));
            var decay = MathF.Exp(-t * (voice == Voice.Sine ? 1.5f : 3f));
            Add(start + i, wave * volume * attack * release * decay);
        }
    }

    public void Kick(float step, float volume)
    {
        var start = (int)(step * StepSeconds * SampleRate);
        var phase = 0f;
        for (var i = 0; i < SampleRate * 0.18f; i++)
        {
            var t = i / (float)SampleRate;
            phase += (50f + 110f * MathF.Exp(-t * 35f)) / SampleRate;
            Add(start + i, MathF.Sin(phase * MathF.Tau) * MathF.Exp(-t * 16f) * volume);
        }
    }

    public void Snare(float step, float volume)
    {
        var start = (int)(step * StepSeconds * SampleRate);
        for (var i = 0; i < SampleRate * 0.14f; i++)
        {
            var t = i / (float)SampleRate;
            var body = MathF.Sin(t * 190f * MathF.Tau) * MathF.Exp(-t * 30f) * 0.5f;
            Add(start + i, (NextNoise() * MathF.Exp(-t * 22f) + body) * volume);
        }
    }

    public void Hat(float step, float volume)
    {
        var start = (int)(step * StepSeconds * SampleRate);
        var last = 0f;
        for (var i = 0; i < SampleRate * 0.04f; i++)
        {
            var t = i / (float)SampleRate;
            var n = NextNoise();
            // A crude high-pass: the difference of successive noise samples keeps the hiss.
            Add(start + i, (n - last) * 0.5f * MathF.Exp(-t * 90f) * volume);
            last = n;
        }
    }

    /// <summary>The mix, softly limited to -1..1.</summary>
    public float[] Finish(float gain = 1f)
    {
        for (var i = 0; i < buffer.Length; i++) buffer[i] = MathF.Tanh(buffer[i] * gain);
        return buffer;
    }

    private void Add(int index, float value)
    {
        if (index >= buffer.Length)
        {
            if (!wraps) return;
            index %= buffer.Length;
        }
        buffer[index] += value;
    }

    private float NextNoise()
    {
        noise ^= noise << 13;
        noise ^= noise >> 17;
        noise ^= noise << 5;
        return noise / (float)uint.MaxValue * 2f - 1f;
    }

    internal enum Voice { Sine, Square, Triangle, Saw }
}
