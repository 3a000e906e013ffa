/*
 * Checks the race and menu music from two sides: how the players change clips and fall silent over
 * time, and what the generated samples contain. The timing test builds a lone BGMusicPlayer in a
 * headless host, while the tests on race music open the real race scene through RaceFixture and
 * reach its players through race.Music. Peak and HeardDb each reduce a clip's samples to one
 * number, so loudness can be asserted without listening.
 */
using Torvane.Engine;
using Torvane.Game;

namespace Torvane.Game.Tests.Raceflow;

public class MusicTests
{
    [Fact]
    public void TheLoopFollowsTheIntroWithinAFrameOfItsEnd()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("Music");
        var player = go.AddComponent<BGMusicPlayer>();
        player.audioSource = go.AddComponent<AudioSource>();
        player.audioSource.playOnAwake = false;
        // 4000 samples at 1000 per second last 4 s, the figure the clock is checked against below.
        // Silence will do, as only the lengths matter.
        player.AudioStart = new AudioClip("intro", new float[4000], 1000);
        player.AudioLoop = new AudioClip("loop", new float[1000], 1000);
        host.Step();
        player.PlayIntro();
        Assert.False(player.audioSource.loop);
        Assert.True(host.RunUntil(() => player.audioSource.clip == player.AudioLoop, 5));
        // The lower bound catches a loop that cuts the intro short. The clock is read as it
        // stands, not from PlayIntro, so the margin also has to take in the step before it.
        Assert.InRange(Time.unscaledTime, 4f, 4f + 2 * host.FrameStep + 0.02f);
        Assert.True(player.audioSource.loop && player.audioSource.isPlaying);
    }

    [Fact]
    public void TheResultsBoardSilencesTheCarsAndStartsTheEndOfRaceMusic()
    {
        using var race = new RaceFixture();
        race.FinishAs(2);
        Assert.Equal(MusicType.Gameover, race.Music.musicType);
        Assert.True(race.Music.GameoverBGPlayer!.audioSource!.isPlaying);
        Assert.Same(GameMusic.GameOverIntro, race.Music.GameoverBGPlayer.audioSource.clip);
        Assert.False(race.Music.GameplayBGPlayer!.audioSource!.isPlaying);
        Assert.All(SceneManager.FindObjectsOfType<CarSFXCtrl>(), s => Assert.False(s.engineAudioSource!.isPlaying));
    }

    [Fact]
    public void GeneratedMusicIsAudibleAndWithinRange()
    {
        foreach (var clip in new[] { GameMusic.MenuIntro, GameMusic.MenuLoop, GameMusic.RaceLoop, GameMusic.PauseLoop, GameMusic.GameOverIntro, StartBeeps.Beep })
        {
            Assert.True(clip.length > 0.2f, clip.name);
            Assert.Equal(0, clip.ClippedSamples);
            Assert.True(Peak(clip) > 0.1f, clip.name);
        }
    }

    [Fact]
    public void The_menu_loop_has_three_sections_of_its_own_before_it_repeats()
    {
        var loop = GameMusic.MenuLoop;
        Assert.InRange(loop.length, 45f, 70f);
        // The division drops up to two samples at the end, so the last index read, 3 * third - 1,
        // stays inside the clip.
        var third = loop.SampleCount / 3;
        // The dot product over both magnitudes: 1 for the same wave at any volume, near 0 for
        // unrelated ones. A silent section gives NaN, which fails the "< 0.5" check too.
        double Similarity(int a, int b)
        {
            double dot = 0, aa = 0, bb = 0;
            for (var i = 0; i < third; i++)
            {
                var x = loop.Sample(a * third + i);
                var y = loop.Sample(b * third + i);
                dot += x * y; aa += x * x; bb += y * y;
            }
            return dot / Math.Sqrt(aa * bb);
        }
        // A phrase played three times over would match itself almost exactly.
        foreach (var (a, b) in new[] { (0, 1), (1, 2), (0, 2) }) Assert.True(Similarity(a, b) < 0.5, $"sections {a} and {b} sound alike");
    }

    /// <summary>
    /// Root mean square of the loop clip times the source's volume, in decibels: 0.1 at volume 0.5
    /// is 0.05, about -26 dB. The intro is not counted.
    /// </summary>
    private static double HeardDb(BGMusicPlayer player)
    {
        var clip = player.AudioLoop!;
        var sum = 0.0;
        for (var i = 0; i < clip.SampleCount; i++) sum += clip.Sample(i) * clip.Sample(i);
        return 20 * Math.Log10(Math.Sqrt(sum / clip.SampleCount) * player.audioSource!.volume);
    }

    private static float Peak(AudioClip clip)
    {
        var peak = 0f;
        for (var i = 0; i < clip.SampleCount; i++) peak = MathF.Max(peak, MathF.Abs(clip.Sample(i)));
        return peak;
    }

    [Fact]
    public void TheEndOfRaceMusicIsHeardAboutAsLoudAsTheRaceMusicItFollows()
    {
        using var race = new RaceFixture();
        var drop = HeardDb(race.Music.GameplayBGPlayer!) - HeardDb(race.Music.GameoverBGPlayer!);
        Assert.InRange(drop, -4, 4);
    }

    [Fact]
    public void ThePauseMusicIsSofterThanTheRaceMusicButClearlyHeard()
    {
        using var race = new RaceFixture();
        var drop = HeardDb(race.Music.GameplayBGPlayer!) - HeardDb(race.Music.PauseBGPlayer!);
        // A positive drop means the pause music is the softer one; 1 to 8 dB is an amplitude ratio
        // of about 1.1 to 2.5.
        Assert.InRange(drop, 1, 8);
        Assert.Equal(0, race.Music.PauseBGPlayer!.AudioLoop!.ClippedSamples);
    }
}
