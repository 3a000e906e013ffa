/*
 * Follows the restart key through the real race scene, from the question on the pause panel to
 * either way out of it: Escape resumes the race and Enter starts a new one.
 */
using Torvane.Engine;
using Torvane.Game;
using static Torvane.Game.Tests.Controls.FocusKit;

namespace Torvane.Game.Tests.Raceflow;

public class RestartKeyTests
{
    [Fact]
    public void The_restart_key_asks_on_the_pause_panel_back_races_on_and_a_second_press_restarts()
    {
        using var race = new RaceFixture(withLoader: true);
        race.WaitForStart();
        race.RunSeconds(2);
        race.Press(Key.Backspace);
        Settle(race.Host);
        Assert.Equal(ActiveCanvas.Pause, race.Nav.activeCanvas);
        Assert.Equal("Restart", Focused);
        Assert.True(race.Nav.RestartQuestion!.activeSelf);
        race.Press(Key.Escape);
        Settle(race.Host);
        Assert.Equal((ActiveCanvas.Game, false, 1f), (race.Nav.activeCanvas, race.Nav.RestartQuestion.activeSelf, Time.timeScale));

        race.Press(Key.Backspace);
        Settle(race.Host);
        var before = race.Hud;
        race.Press(Key.Enter);
        // A restart shows as another UICtrl in the static field, while RaceStarted is false again.
        // Comparing with the old one keeps the running race from passing.
        Assert.True(race.Host.RunUntil(() => UICtrl.uICtrl is { } hud && hud && hud != before && !RaceUIAnimation.RaceStarted, 10));
    }
}
