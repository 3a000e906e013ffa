/*
 * Plays one whole session, from the home screen through a practice race and back to the menu, with
 * key or gamepad input only. Hands turns each action into the matching key or button, so a single
 * script serves both devices. After each screen change the test waits for the UI to settle and
 * checks which control has the focus, because the next press acts on that control.
 */
using System.Numerics;
using Torvane.Engine;
using Torvane.Game;
using static Torvane.Game.Tests.Controls.FocusKit;

namespace Torvane.Game.Tests.Controls;

/// <summary>The whole game played through the engine's input with no pointer: once by keyboard, once by gamepad.</summary>
public class WithoutMouseTests
{
    /// <summary>One player's hands: the keyboard or a gamepad.</summary>
    private sealed class Hands(HeadlessHost host, bool pad)
    {
        public void Press()
        {
            if (pad) Button(GamepadButton.A);
            else host.Press(Key.Enter);
        }

        public void Back()
        {
            if (pad) Button(GamepadButton.B);
            else host.Press(Key.Escape);
        }

        public void Pause()
        {
            if (pad) Button(GamepadButton.Start);
            else host.Press(Key.P);
        }

        public void Down()
        {
            if (pad) Button(GamepadButton.DpadDown);
            else host.Press(Key.Down);
        }

        public void Gas(bool on)
        {
            // Sets a state that lasts until changed, unlike the other actions, which press and let
            // go.
            if (pad) host.InputState.RightTrigger = on ? 1 : 0;
            else host.InputState.SetKey(Key.Up, on);
        }

        private void Button(GamepadButton b)
        {
            // One frame down and one frame up, so that a second press of the same button is seen
            // as a new one.
            host.InputState.SetGamepadButton(b, true);
            host.Step();
            host.InputState.SetGamepadButton(b, false);
            host.Step();
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void From_the_home_screen_to_a_finished_race_and_back_to_the_menu(bool gamepad)
    {
        using var host = new HeadlessHost();
        host.InputState.GamepadConnected = gamepad;
        var hands = new Hands(host, gamepad);
        Assert.True(GameBoot.Start(host, GameScenes.Menu));
        host.Step();
        host.RunSeconds(3.6f);
        Settle(host);
        Assert.Equal("GuestButton", Focused);

        hands.Press();
        Settle(host);
        Assert.Equal(NavigationUICtrl.ActiveCanvas.GameMode, NavigationUICtrl.navigation!.activeCanvas);
        Assert.Equal("PracticeButton", Focused);
        hands.Press();
        Settle(host);
        Assert.Equal("AcceptButton", Focused);
        hands.Press();
        // The scene's name alone is not enough: the race's UI controller must exist too, as the
        // steps below read it.
        Assert.True(host.RunUntil(() => SceneManager.ActiveScene.name == GameScenes.Gameplay && UICtrl.uICtrl, 10));

        var nav = UIGameNavigationCtrl.GameNavigationCtrl!;
        // Held from before the start until the player has finished, through the pause as well. No
        // steering is given at any point.
        hands.Gas(true);
        Assert.True(host.RunUntil(() => RaceUIAnimation.RaceStarted, 8));
        host.RunSeconds(3);
        // A pause and back in the middle of the race, with the same hands.
        hands.Pause();
        Settle(host);
        Assert.Equal(ActiveCanvas.Pause, nav.activeCanvas);
        Assert.Equal("Resume", Focused);
        // Covers two ways out of the pause: Start again on the gamepad, Escape on the keyboard.
        if (gamepad) hands.Pause(); else hands.Back();
        Settle(host);
        Assert.Equal(ActiveCanvas.Game, nav.activeCanvas);

        // The limit is 300 simulated seconds, well above the 200 allowed for the race time below.
        Assert.True(host.RunUntil(() => !UICtrl.uICtrl!.IsPlaying, 300), "the player never finished");
        hands.Gas(false);
        Assert.True(host.RunUntil(() => nav.activeCanvas == ActiveCanvas.Scores && !ButtonAnimation.IsAnimatingButton, 10));
        // Three whole laps were driven.
        Assert.InRange(UICtrl.uICtrl!.GetPlayerTime().MilisecondsInGame, 40, 200);
        // The wait above already saw the buttons released, so only the two frames for the focus to
        // land are left.
        host.Step(2);
        Assert.Equal("Next", Focused);
        hands.Press();
        Settle(host);
        Assert.Equal(ActiveCanvas.GameOver, nav.activeCanvas);
        Assert.Equal("Restart", Focused);
        hands.Down();
        Assert.Equal("Menu", Focused);
        hands.Press();
        Assert.True(host.RunUntil(() => SceneManager.ActiveScene.name == GameScenes.Menu && NavigationUICtrl.navigation, 10));
        // The menu scene has loaded afresh, so it gets the same 3.6 s as at the first start before
        // the focus is read.
        host.RunSeconds(3.6f);
        Settle(host);
        // A guest back from a race is on the game mode, not asked to sign in again.
        Assert.Equal(NavigationUICtrl.ActiveCanvas.GameMode, NavigationUICtrl.navigation!.activeCanvas);
        Assert.Equal("PracticeButton", Focused);
    }
}
