/*
 * Checks the car selection screen reached as a guest through practice: what each car shows and
 * sounds like, and how a locked car is refused and later released. The tests move along the cars
 * with NavRight and read the controller's state after each move.
 */
using Torvane.Engine;
using Torvane.Game;

namespace Torvane.Game.Tests.Menu;

public class CarScreenTests
{
    [Fact]
    public void Each_car_on_show_has_its_own_bars_and_is_heard_without_the_mouse()
    {
        using var menu = new MenuFixture().PastReveal();
        menu.Press(menu.Nav.HomePanelGO, "GuestButton");
        var ctrl = menu.Nav.selectCharacterCtrl;
        // Checked soon after each change: a rev is a short sound.
        menu.Click(menu.Nav.GameModePanelGO, "PracticeButton");
        // Click is used before this because Press would also wait for the slide to end, and the
        // engine might have gone quiet by then.
        menu.Host.RunSeconds(0.3f);
        // Copies the widths into a new array, so the first car's values stay as they were when the
        // bars change.
        float[] Widths() => ctrl.StatFills.Select(f => f.sizeDelta.X).ToArray();
        Assert.True(ctrl.gameMusicCtrls[0].ButonAudio!.isPlaying, "the first car's engine on opening");
        menu.Settle();
        var first = Widths();
        Assert.All(first, w => Assert.InRange(w, 1, ctrl.StatBarWidth));
        menu.Click(menu.Nav.SelectCharacterGO, "NavRight");
        menu.Host.RunSeconds(0.3f);
        Assert.True(ctrl.gameMusicCtrls[1].ButonAudio!.isPlaying, "the second car's engine as it comes on show");
        menu.Settle();
        Assert.NotEqual(first, Widths());
    }

    [Fact]
    public void A_locked_car_shows_its_condition_and_cannot_race_until_a_championship_unlocks_it()
    {
        using var menu = new MenuFixture().PastReveal();
        menu.Press(menu.Nav.HomePanelGO, "GuestButton");
        menu.Press(menu.Nav.GameModePanelGO, "PracticeButton");
        var ctrl = menu.Nav.selectCharacterCtrl;
        menu.Press(menu.Nav.SelectCharacterGO, "NavRight");
        menu.Press(menu.Nav.SelectCharacterGO, "NavRight");
        Assert.Equal(2, ctrl.CurrentCar);
        Assert.True(ctrl.LockGO!.activeSelf);
        Assert.Equal("Gana el campeonato en Normal para desbloquearlo.", ctrl.LockText!.text);
        Assert.False(ctrl.AcceptButton!.interactable);
        // Calls the handler directly, past the disabled button, to show that the handler itself
        // refuses a locked car and the stored choice stays 0.
        ctrl.ClickOnAceptBtn();
        Assert.Equal(0, Settings.GetInt("TypeCar"));

        CarUnlocks.Win(RaceDifficulty.Normal);
        // Refreshes the car on show, so the lock is read again after the win.
        ctrl.ShowCarInfo();
        Assert.False(ctrl.LockGO.activeSelf);
        Assert.True(ctrl.AcceptButton.interactable);
        menu.Press(menu.Nav.SelectCharacterGO, "NavRight");
        Assert.Equal("Gana el campeonato en Difícil para desbloquearlo.", ctrl.LockText.text);
    }
}
