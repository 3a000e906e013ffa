/*
 * Checks the recorded mix by playing a known sine in a headless host and measuring the result.
 * Start builds a scene with one silent, looping source; a test then opens a recording, plays,
 * moves time on with RunSeconds and measures level with Rms, pitch with Crossings, or the bytes of
 * the WAV file. The expected numbers follow from the tone: amplitude 0.5 and 440 Hz at 44100
 * samples per second.
 */
using System.Buffers.Binary;
using Torvane.Engine;

namespace Torvane.Engine.Tests.Audio;

/// <summary>The recorder's mix: what sounds, how loud, how high, and that a loop's seam is not heard.</summary>
public class AudioMixerTests
{
    /// <summary>A sine of whole periods, so a loop of it is seamless: exactly 0.5 s of 440 Hz.</summary>
    private static readonly AudioClip Tone = new("tone", Enumerable.Range(0, 22050)
        .Select(i => 0.5f * MathF.Sin(2 * MathF.PI * 440 * i / 44100f)).ToArray(), 44100);

    /// <summary>
    /// The source is made inside the scene callback, so LoadFirstScene must have run it before made
    /// is read. The caller owns the returned host and has to dispose it.
    /// </summary>
    private static HeadlessHost Start(out AudioSource source, AudioKind kind = AudioKind.Effects)
    {
        AudioSource? made = null;
        var host = new HeadlessHost();
        SceneManager.Register("MixTest", _ =>
        {
            made = new GameObject("speaker").AddComponent<AudioSource>();
            made.playOnAwake = false;
            made.clip = Tone;
            made.loop = true;
            made.kind = kind;
        });
        host.LoadFirstScene("MixTest");
        source = made!;
        return host;
    }

    /// <summary>
    /// The root mean square of a stretch of samples. A sine of amplitude 0.5 gives 0.5 / √2 ≈
    /// 0.3536, the level the tests compare with.
    /// </summary>
    private static float Rms(IReadOnlyList<float> s, int from, int count)
    {
        double sum = 0;
        for (var i = from; i < from + count; i++) sum += s[i] * s[i];
        return (float)Math.Sqrt(sum / count);
    }

    /// <summary>
    /// Counts sign changes, with zero taken as positive. A sine crosses twice per period, so 440 Hz
    /// over a quarter of a second gives about 220.
    /// </summary>
    private static int Crossings(IReadOnlyList<float> s, int from, int count)
    {
        var n = 0;
        for (var i = from + 1; i < from + count; i++)
            if (s[i - 1] < 0 != s[i] < 0) n++;
        return n;
    }

    [Fact]
    public void A_looping_source_plays_on_across_its_seam_without_a_jump()
    {
        using var host = Start(out var source);
        var rec = host.RecordAudio(null, keepSamples: true);
        source.Play();
        // The clip lasts 0.5 s, so 1.6 s passes its seam three times.
        host.RunSeconds(1.6f);
        var s = rec.Samples;
        Assert.InRange(s.Count, 44100 * 1.55, 44100 * 1.65);
        Assert.InRange(Rms(s, 2000, 60000), 0.34f, 0.37f);
        // A sine at 440 Hz moves at most 0.5 * 2π * 440 / 44100 ≈ 0.031 from one sample to the next.
        var worst = 0f;
        for (var i = 1; i < s.Count; i++) worst = MathF.Max(worst, MathF.Abs(s[i] - s[i - 1]));
        // The limit sits just above the sine's own steepest step, so even a small break at a seam
        // fails.
        Assert.True(worst < 0.035f, $"a jump of {worst}");
    }

    [Theory]
    [InlineData(AudioKind.Music, 1f, 1f, 1f)]
    [InlineData(AudioKind.Music, 0.5f, 1f, 0.5f)]
    [InlineData(AudioKind.Effects, 0.25f, 1f, 0.25f)]
    [InlineData(AudioKind.Effects, 1f, 0.5f, 0.5f)]
    [InlineData(AudioKind.Music, 0f, 1f, 0f)]
    public void The_level_is_the_source_volume_times_the_volume_of_its_kind(AudioKind kind, float kindVolume, float sourceVolume, float level)
    {
        using var host = Start(out var source, kind);
        AudioSystem.SetVolume(kind, kindVolume);
        // The other kind's volume never touches this source.
        AudioSystem.SetVolume(kind == AudioKind.Music ? AudioKind.Effects : AudioKind.Music, 0.1f);
        source.volume = sourceVolume;
        var rec = host.RecordAudio(null, keepSamples: true);
        source.Play();
        host.RunSeconds(1f);
        // The first 4000 samples are skipped to measure a settled level. For a level of 0.25 the
        // middle of the range is 0.0884.
        Assert.InRange(Rms(rec.Samples, 4000, 30000), 0.3536f * level - 0.005f, 0.3536f * level + 0.005f);
    }

    [Fact]
    public void Pitch_raises_the_tone_and_a_paused_source_and_a_one_shot_are_heard_as_such()
    {
        using var host = Start(out var source);
        var rec = host.RecordAudio(null, keepSamples: true);
        source.Play();
        host.RunSeconds(0.5f);
        source.pitch = 2;
        host.RunSeconds(0.5f);
        source.Pause();
        host.RunSeconds(0.5f);
        // The one-shot has to sound although its source is paused. At scale 0.5 its level is half
        // of 0.3536, about 0.177.
        source.PlayOneShot(Tone, 0.5f);
        host.RunSeconds(0.5f);
        var s = rec.Samples;
        // A quarter of a second in samples. Each of the four stages lasts two of these, so they
        // begin at 0, 2q, 4q and 6q.
        var q = 44100 / 4;
        // Both windows start q / 2 into their stage, clear of the change of pitch; doubling the
        // pitch should double the crossings.
        var low = Crossings(s, q / 2, q);
        var high = Crossings(s, 2 * q + q / 2, q);
        Assert.InRange(high / (float)low, 1.9f, 2.1f);
        // A paused source must add nothing at all, so the level is exactly zero; the first 2000
        // samples after the pause are left out.
        Assert.Equal(0f, Rms(s, 4 * q + 2000, q));
        // The one-shot takes the source's pitch too, so it lasts a quarter of a second.
        Assert.InRange(Rms(s, 6 * q + 1000, q - 3000), 0.17f, 0.18f);
    }

    [Fact]
    public void The_wav_file_holds_every_sample_with_its_sizes_filled_in()
    {
        var path = Path.Combine(Path.GetTempPath(), "torvane-rec-" + Guid.NewGuid().ToString("N") + ".wav");
        try
        {
            long mixed;
            // The host is disposed at the end of this block, before the file is read, so the
            // recording is finished by then.
            using (var host = Start(out var source))
            {
                var rec = host.RecordAudio(path);
                source.Play();
                host.RunSeconds(0.5f);
                mixed = rec.Length;
            }
            var bytes = File.ReadAllBytes(path);
            Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
            Assert.Equal(bytes.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(4)));
            Assert.Equal(44100, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(24)));
            // Mono 16-bit sound takes two bytes per sample, so the data size is twice the number
            // of samples mixed.
            Assert.Equal(mixed * 2, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(40)));
            Assert.Equal(bytes.Length - 44, mixed * 2);
            var loudest = 0;
            for (var i = 44; i < bytes.Length; i += 2) loudest = Math.Max(loudest, Math.Abs((int)BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(i))));
            // The peak of 0.5 becomes about 0.5 * 32767 ≈ 16384.
            Assert.InRange(loudest, 16000, 16400);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void A_recording_read_while_still_open_has_its_sizes_so_a_killed_game_leaves_a_playable_file()
    {
        var path = Path.Combine(Path.GetTempPath(), "torvane-rec-" + Guid.NewGuid().ToString("N") + ".wav");
        try
        {
            using var host = Start(out var source);
            var rec = host.RecordAudio(path);
            source.Play();
            host.RunSeconds(0.5f);
            byte[] bytes;
            // The recorder still has the file open for writing, so this reader must share writing
            // or Windows refuses to open it.
            using (var open = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite))
            {
                bytes = new byte[open.Length];
                open.ReadExactly(bytes);
            }
            // The host is still alive here, so the samples and both header sizes must reach the
            // file while recording, not only on closing.
            Assert.Equal(rec.Length * 2, bytes.Length - 44);
            Assert.Equal(bytes.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(4)));
            Assert.Equal(bytes.Length - 44, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(40)));
        }
        finally
        {
            File.Delete(path);
        }
    }
}
