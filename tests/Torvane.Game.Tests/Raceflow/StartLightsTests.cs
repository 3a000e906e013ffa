/*
 * Plays the race start on simulated time and checks the countdown lights, music, pitch and overlay
 * against the clock. RaceFixture builds the running race, and both tests move it forward by
 * stepping its host, so no real waiting is involved. The first test follows an undisturbed
 * countdown to the end of its fade-out; the second pauses it part-way and resumes it. Lit is the
 * shared measure of a light having come on.
 */
using Torvane.Engine;
using Torvane.Game;

namespace Torvane.Game.Tests.Raceflow;

public class StartLightsTests
{
    /// <summary>
    /// A light counts as lit from the first frame of its fade-in, not when it reaches full alpha.
    /// </summary>
    private static bool Lit(RaceFixture race, int light) => race.Lights.LightsCanvasGroup[light].alpha > 0;

    [Fact]
    public void LightsComeOnOnePerSecondAndTheLastStartsTheRaceAtDoublePitch()
    {
        using var race = new RaceFixture();
        Assert.True(race.Lights.StartCanvas!.activeSelf);
        Assert.Equal(MusicType.Intro, race.Music.musicType);
        float[] starts = [1.5f, 2.5f, 3.5f];
        for (var i = 0; i < starts.Length; i++)
        {
            Assert.True(race.Host.RunUntil(() => Lit(race, i), 5));
            Assert.InRange(Time.time, starts[i] - 0.04f, starts[i] + 0.04f);
            Assert.Equal(i == starts.Length - 1, RaceUIAnimation.RaceStarted);
            Assert.Equal(i == starts.Length - 1 ? 2f : 1f, race.Lights.audioSourceSemaphore!.pitch);
            Assert.Same(race.Lights.semaphoreCips[i], race.Lights.audioSourceSemaphore.clip);
        }
        Assert.Equal(MusicType.Gameplay, race.Music.musicType);
        Assert.True(race.Music.GameplayBGPlayer!.audioSource!.isPlaying);
        race.RunSeconds(0.27f);
        Assert.Equal(1f, race.Hud.CurrentLoopCanvasGroup!.alpha, 0.05f); // the first lap banner

        // Fade-out: 0.1 s after the last light is fully on (4.5 s), 1.5 s long, then the overlay goes.
        race.RunSeconds(2.2f);
        // The clock is near 3.5 + 0.27 + 2.2 = 5.97 s, just before the fade ends at 4.5 + 0.1 +
        // 1.5 = 6.1 s; the next 0.2 s passes that point.
        Assert.True(race.Lights.StartCanvas.activeSelf);
        race.RunSeconds(0.2f);
        Assert.False(race.Lights.StartCanvas.activeSelf);
    }

    [Fact]
    public void APauseDuringTheCountdownHoldsTheLightsAndRecordsNothing()
    {
        using var race = new RaceFixture();
        // Two seconds falls between the first light at 1.5 s and the second at 2.5 s.
        race.RunSeconds(2f);
        Assert.True(Lit(race, 0));
        race.Press(Key.P);
        Assert.True(race.Host.RunUntil(() => race.Nav.activeCanvas == ActiveCanvas.Pause && !ButtonAnimation.IsAnimatingButton, 2));
        var second = race.Lights.LightsCanvasGroup[1].alpha;
        // Five seconds exceeds the whole 3.5 s countdown, so lights that ignored the pause would
        // have started the race by now.
        race.RunSeconds(5f);
        Assert.False(RaceUIAnimation.RaceStarted);
        Assert.Equal(second, race.Lights.LightsCanvasGroup[1].alpha);
        Assert.Equal(0f, race.Hud.time);

        race.Press(Key.Escape);
        Assert.True(race.Host.RunUntil(() => race.Nav.activeCanvas == ActiveCanvas.Game, 2));
        Assert.Equal(1f, Time.timeScale);
        // Only the rest of the countdown remains: well under the 3.5 s of a fresh start.
        var resumedAt = Time.unscaledTime;
        race.WaitForStart();
        // Roughly 3.5 - 2 = 1.5 s should be left, and the range leaves a second either way for the
        // pause and resume transitions.
        Assert.InRange(Time.unscaledTime - resumedAt, 0.5f, 2.5f);
        Assert.Equal(["RaceStart"], race.Stamps);
    }
}
