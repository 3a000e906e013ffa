/*
 * Checks how an AudioSource keeps its play position and how one-shot sounds queue up in
 * AudioSystem. Start registers a scene holding one source with a one-second clip and loads it, and
 * each test then drives the source through a headless host, so positions follow the simulated
 * seconds. The audio system's source list and one-shot queue, like the time scale, are static and
 * reach beyond a single source. Expected positions carry a tolerance of 0.02 s because the clock
 * advances in whole frames.
 */
using Torvane.Engine;

namespace Torvane.Engine.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// 8000 samples at a rate of 8000 make exactly one second, so positions in the tests read
    /// directly as fractions of the clip.
    /// </summary>
    private static readonly AudioClip OneSecond = new("one-second", new float[8000], 8000);

    private static HeadlessHost Start(out AudioSource source, bool playOnAwake = false)
    {
        AudioSource? made = null;
        var host = new HeadlessHost();
        // The builder runs inside LoadFirstScene, so made is filled by the time it is copied to
        // the out parameter. Clip and playOnAwake are set inside the builder because the objects
        // wake only after it returns.
        SceneManager.Register("AudioTest", _ =>
        {
            made = new GameObject("speaker").AddComponent<AudioSource>();
            made.clip = OneSecond;
            made.playOnAwake = playOnAwake;
        });
        host.LoadFirstScene("AudioTest");
        source = made!;
        return host;
    }

    /// <summary>
    /// Position is seconds times pitch, wrapped at the clip's one second when looping: 1.3 s at
    /// pitch 2 gives 2.6, which wraps to 0.6. Without loop, 0.6 s at pitch 2 gives 1.2, past the
    /// end, so the source stops and its position reads 0.
    /// </summary>
    public static TheoryData<bool, float, float, bool, float> ClockCases => new()
    {
        // loop, pitch, seconds run, still playing, position
        { false, 1f, 0.5f, true, 0.5f },
        { false, 1f, 1.1f, false, 0f },
        { false, 2f, 0.6f, false, 0f },
        { false, 0.5f, 1.5f, true, 0.75f },
        { true, 1f, 2.5f, true, 0.5f },
        { true, 2f, 1.3f, true, 0.6f },
    };

    [Theory]
    [MemberData(nameof(ClockCases))]
    public void Playing_follows_the_clip_length_at_the_pitch_and_loops_wrap(bool loop, float pitch, float seconds, bool playing, float position)
    {
        using var host = Start(out var source);
        source.loop = loop;
        source.pitch = pitch;
        source.Play();
        host.RunSeconds(seconds);
        Assert.Equal(playing, source.isPlaying);
        Assert.Equal(position, source.time, 0.02f);
    }

    [Fact]
    public void Sources_run_on_real_time_and_pause_where_they_are()
    {
        using var host = Start(out var source, playOnAwake: true);
        Assert.True(source.isPlaying);
        // With game time frozen, only a clock on real time can bring the source to 0.3 s.
        Time.timeScale = 0;
        host.RunSeconds(0.3f);
        source.Pause();
        Assert.False(source.isPlaying);
        host.RunSeconds(1f);
        Assert.Equal(0.3f, source.time, 0.02f);
        source.UnPause();
        host.RunSeconds(0.5f);
        Assert.True(source.isPlaying);
        Assert.Equal(0.8f, source.time, 0.02f);
        // 0.8 s plus 0.3 s passes the clip's end, so the resumed source stops by itself.
        host.RunSeconds(0.3f);
        Assert.False(source.isPlaying);
        Time.timeScale = 1;
    }

    [Fact]
    public void Play_restarts_from_the_start_and_a_pitch_change_applies_from_then_on()
    {
        using var host = Start(out var source);
        source.Play();
        var generation = source.PlayGeneration;
        host.RunSeconds(0.25f);
        source.pitch = 2;
        // The first quarter second counts once and this one twice: 0.25 + 0.5 = 0.75. Applying the
        // new pitch to the whole run would give 1.0.
        host.RunSeconds(0.25f);
        Assert.Equal(0.75f, source.time, 0.02f);
        source.Play();
        Assert.Equal(0f, source.time, 0.001f);
        Assert.Equal(generation + 1, source.PlayGeneration);
        source.Stop();
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void One_shots_wait_for_the_host_without_touching_the_source_state()
    {
        using var host = Start(out var source);
        Assert.Contains(source, AudioSystem.Sources);
        source.volume = 0.5f;
        // The queued volume is the source's volume times the call's scale, 0.5 * 0.5 = 0.25.
        source.PlayOneShot(OneSecond, 0.5f);
        Assert.False(source.isPlaying);
        Assert.True(AudioSystem.TryDequeueOneShot(out var shot));
        Assert.Equal(0.25f, shot.Volume);
        Assert.Same(OneSecond, shot.Clip);
        Assert.False(AudioSystem.TryDequeueOneShot(out _));

        // Ten calls more than the queue holds: the surplus is dropped and the count stays at the
        // cap.
        for (var i = 0; i < AudioSystem.MaxPendingOneShots + 10; i++) source.PlayOneShot(OneSecond);
        Assert.Equal(AudioSystem.MaxPendingOneShots, AudioSystem.PendingOneShots);
        // Destruction applies at frame end, hence the step. It also clears the source's queued
        // one-shots, which the last check relies on.
        GameObject.Destroy(source.gameObject);
        host.Step();
        Assert.DoesNotContain(source, AudioSystem.Sources);
        Assert.False(AudioSystem.TryDequeueOneShot(out _));
    }
}
