/*
 * Records the mix a headless host produces and judges it by numbers instead of by ear. Each test
 * attaches a recorder, drives the menu or a race through simulated time, then measures stretches
 * of the samples: RMS for loudness, zero crossings for pitch and the largest jump between
 * neighbouring samples for clicks. The recorder must be attached before the stretch to be judged,
 * and helpers that take seconds look back from the newest sample, so they are called right after
 * the run they measure.
 */
using Torvane.Engine;
using Torvane.Game;
using Torvane.Game.Tests.Raceflow;

namespace Torvane.Game.Tests.Controls;

/// <summary>What the player would hear, recorded through the software mix of the sources, after the volumes.</summary>
public class HeardSoundTests
{
    /// <summary>
    /// The caller keeps from and from + count inside the list, as an index outside it throws. A
    /// count of zero gives 0, because the divisor is at least 1.
    /// </summary>
    private static float Rms(IReadOnlyList<float> s, int from, int count)
    {
        double sum = 0;
        for (var i = from; i < from + count; i++) sum += s[i] * s[i];
        return (float)Math.Sqrt(sum / Math.Max(1, count));
    }

    /// <summary>
    /// Measures the newest part of the recording, which must already last the given seconds or the
    /// start index turns negative.
    /// </summary>
    private static float Rms(AudioRecorder rec, float seconds) =>
        Rms(rec.Samples, rec.Samples.Count - (int)(seconds * rec.SampleRate), (int)(seconds * rec.SampleRate));

    /// <summary>Sign changes per second: rises with the pitch of what is heard.</summary>
    private static float Crossings(AudioRecorder rec, float seconds)
    {
        var s = rec.Samples;
        var n = (int)(seconds * rec.SampleRate);
        var count = 0;
        // Starts one past the window's first sample so that both samples of each pair lie in the
        // window. A zero sample counts as positive. A pure 440 Hz tone changes sign twice a cycle,
        // so it gives about 880.
        for (var i = s.Count - n + 1; i < s.Count; i++)
            if (s[i - 1] < 0 != s[i] < 0) count++;
        return count / seconds;
    }

    /// <summary>
    /// A click is a sudden jump of the wave, so it shows as a large difference between neighbours.
    /// The bounds are clamped to the list, and a range with no pair gives 0.
    /// </summary>
    private static float BiggestStep(IReadOnlyList<float> s, int from, int to)
    {
        var most = 0f;
        for (var i = Math.Max(1, from); i < Math.Min(s.Count, to); i++) most = MathF.Max(most, MathF.Abs(s[i] - s[i - 1]));
        return most;
    }

    [Fact]
    public void The_menu_music_is_heard_and_its_loop_comes_round_without_a_click()
    {
        using var host = new HeadlessHost();
        // Attached before the game boots, so sample 0 comes before the intro and everything up to
        // loopStart can be checked as intro.
        var rec = host.RecordAudio(null, keepSamples: true);
        Assert.True(GameBoot.Start(host, GameScenes.Menu));
        host.Step();
        var music = NavigationUICtrl.navigation!.musicCtrl!.audioSource!;
        Assert.True(host.RunUntil(() => music.clip == GameMusic.MenuLoop, 30));
        var loopStart = (int)rec.Length;
        var loop = GameMusic.MenuLoop;
        // The loop's length in seconds becomes samples, which places the first return to its
        // beginning. The wait then runs a second beyond it so that the samples after the seam
        // exist too.
        var seam = loopStart + (int)(loop.length * rec.SampleRate);
        Assert.True(host.RunUntil(() => rec.Length > seam + rec.SampleRate, loop.length + 3));

        var s = rec.Samples;
        Assert.True(Rms(s, 0, loopStart) > 0.03f, "the intro is silent");
        Assert.True(Rms(s, loopStart, seam - loopStart) > 0.03f, "the loop is silent");
        // Around the seam (give or take the frame the loop started in) no step is steeper than the music takes anyway.
        var atSeam = BiggestStep(s, seam - 2000, seam + 2000);
        // Leaves out 2000 samples at each end, so a click at the seam cannot raise the limit it is
        // compared with.
        var inMusic = BiggestStep(s, loopStart + 2000, seam - 2000);
        Assert.True(atSeam <= inMusic, $"a click of {atSeam} at the loop's seam, where the music moves by {inMusic} at most");
    }

    [Fact]
    public void The_menu_music_plays_on_while_a_race_loads()
    {
        using var host = new HeadlessHost();
        Assert.True(GameBoot.Start(host, GameScenes.Menu));
        host.Step();
        host.RunSeconds(2);
        var rec = host.RecordAudio(null, keepSamples: true);
        LoaderScene.instance!.NextSceneName = GameScenes.Gameplay;
        LoaderScene.instance.LoadScene();
        Assert.True(host.RunUntil(() => SceneManager.ActiveScene.name == GameScenes.Gameplay, 10));
        host.RunSeconds(0.2f);
        // Every tenth of a second from leaving the menu to the grid is heard.
        var tenth = rec.SampleRate / 10;
        // A last piece shorter than a tenth of a second is not measured.
        for (var at = 0; at + tenth <= rec.Samples.Count; at += tenth)
            Assert.True(Rms(rec.Samples, at, tenth) > 0.01f, $"silent {at / (float)rec.SampleRate:F1} s after leaving the menu");
    }

    [Fact]
    public void The_engine_sounds_higher_as_the_car_speeds_up()
    {
        using var race = new RaceFixture();
        // With the music muted, its notes cannot add to the crossings or the level measured below.
        AudioSystem.SetVolume(AudioKind.Music, 0);
        var rec = race.Host.RecordAudio(null, keepSamples: true);
        race.Host.Hold(Key.Up);
        race.WaitForStart();
        race.RunSeconds(0.6f);
        // Covers the last 0.5 s of the 0.6 s run after the start, while the car is still slow.
        var slow = Crossings(rec, 0.5f);
        race.RunSeconds(6);
        var fast = Crossings(rec, 0.5f);
        Assert.True(Rms(rec, 0.5f) > 0.02f, "the engines are silent");
        Assert.True(fast > slow * 1.5f, $"{slow} crossings a second pulling away, {fast} at speed");
    }

    [Fact]
    public void The_grid_idles_from_its_first_frame_without_a_burst_and_the_lights_do_not_clip()
    {
        using var race = new RaceFixture();
        AudioSystem.SetVolume(AudioKind.Music, 0);
        var rec = race.Host.RecordAudio(null, keepSamples: true);
        race.RunSeconds(1.2f);
        var rate = rec.SampleRate;
        // Multiplying before dividing keeps the integer arithmetic exact. At 48000 samples a
        // second the opening is samples 0 to 14400 and the idle 33600 to 57600, which ends just
        // where the 1.2 s run does.
        var opening = Rms(rec.Samples, 0, rate * 3 / 10);
        var idle = Rms(rec.Samples, rate * 7 / 10, rate / 2);
        Assert.True(idle > 0.01f, "the engines are not heard on the grid");
        Assert.True(opening < idle * 1.3f, $"the grid opens at {opening} and settles at {idle}");
        race.WaitForStart();
        // Takes in the whole recording, from the grid's first frame through the start.
        var peak = rec.Samples.Max(MathF.Abs);
        Assert.True(peak < 0.9f, $"the start peaks at {peak}");
    }

    /// <summary>The menu's music after the music slider was moved by keys, recorded for a second.</summary>
    private static (float Level, int Stored) MusicLevelAfter(Key key)
    {
        using var host = new HeadlessHost();
        Assert.True(GameBoot.Start(host, GameScenes.Menu));
        host.Step();
        host.RunSeconds(3.6f);
        host.RunUntil(() => !ButtonAnimation.IsAnimatingButton, 3);
        host.Press(Key.Down);
        host.Press(Key.Enter);
        host.RunSeconds(1f);
        Assert.Equal("MusicSlider", UiFocus.selected?.gameObject.name);
        // The recorder is attached only after the three presses, so the measured second holds the
        // new level alone.
        for (var i = 0; i < 3; i++) host.Press(key);
        var rec = host.RecordAudio(null, keepSamples: true);
        host.RunSeconds(1f);
        return (Rms(rec, 1f), GameOptions.MusicVolume);
    }

    [Fact]
    public void The_music_slider_changes_the_level_by_what_it_says()
    {
        var (full, top) = MusicLevelAfter(Key.Right);
        var (half, lowered) = MusicLevelAfter(Key.Left);
        Assert.Equal((100, 50), (top, lowered));
        Assert.True(full > 0.03f);
        // Stored values of 100 and 50 must give half the amplitude, within 0.01: the slider scales
        // the samples linearly.
        Assert.InRange(half / full, 0.49f, 0.51f);
    }

    [Fact]
    public void A_paused_race_silences_the_cars_and_plays_the_pause_music()
    {
        using var race = new RaceFixture();
        // Muted until the pause has been checked, so that the near silence asked for there depends
        // on the cars and not on the pause music.
        AudioSystem.SetVolume(AudioKind.Music, 0);
        var rec = race.Host.RecordAudio(null, keepSamples: true);
        race.Host.Hold(Key.Up);
        race.WaitForStart();
        race.RunSeconds(3);
        Assert.True(Rms(rec, 1) > 0.02f, "the cars are not heard while racing");
        race.Press(Key.P);
        // Half a second longer than the window measured next, which leaves the moment of pausing
        // out of it.
        race.RunSeconds(1.5f);
        Assert.Equal(ActiveCanvas.Pause, race.Nav.activeCanvas);
        Assert.True(Rms(rec, 1) < 0.0005f, "the cars are heard through the pause");
        AudioSystem.SetVolume(AudioKind.Music, 1);
        race.RunSeconds(1);
        // The pause music is a soft one, yet far above the silence the cars fell into.
        Assert.True(Rms(rec, 1) > 0.005f, $"the pause music is silent: {Rms(rec, 1)}");
        Assert.True(race.Music.PauseBGPlayer!.audioSource!.isPlaying);
    }
}
