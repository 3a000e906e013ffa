/*
 * Stores a race type and the championship flag before the menu loads, then checks that the
 * game-mode screen opens with the focus on the matching button.
 */
using Torvane.Engine;
using static Torvane.Game.Tests.Controls.FocusKit;

namespace Torvane.Game.Tests.Menu;

public class PlayedModeFocusTests
{
    [Theory]
    [InlineData(1, false, "PracticeButton")]
    [InlineData(0, false, "TorvaneButton")]
    [InlineData(0, true, "ChampionshipButton")]
    public void Back_from_a_race_the_focus_waits_on_the_mode_just_played(int typeRace, bool championship, string focused)
    {
        using var menu = new MenuFixture(playerName: "Ana", beforeLoad: () =>
        {
            // Two rows share type 0, so the championship flag alone separates them.
            Settings.SetInt("TypeRace", typeRace);
            ChampionshipMode.Set(championship);
        });
        menu.Settle();
        Assert.Equal(NavigationUICtrl.ActiveCanvas.GameMode, menu.Nav.activeCanvas);
        Settle(menu.Host);
        Assert.Equal(focused, Focused);
    }
}
