/*
 * Drives the menu's navigation controller by button clicks, the back key and direct calls, and
 * checks which screen is current and which panels are active. Click leaves the slide running, so a
 * test can look at it midway or settle it itself, while the checks straight after Press or Back
 * need a finished transition. Tests about start-up work on the bare fixture; the others get past
 * the home reveal first, because presses are ignored while it runs. The signed-in player and the
 * chosen mode live in Settings, which some tests seed or read back.
 */
using Torvane.Engine;
using Screen = Torvane.Game.NavigationUICtrl.ActiveCanvas;

namespace Torvane.Game.Tests.Menu;

public class NavigationTests
{
    [Fact]
    public void Every_transition_can_be_walked_and_each_one_releases_the_buttons()
    {
        using var menu = new MenuFixture().PastReveal();
        var nav = menu.Nav;

        // Runs one transition to its end, then checks the screen, the released buttons and the
        // panels listed. The list may be empty, in which case only the screen and the busy state
        // are checked. The object's name is the failure message, so a broken step tells which
        // panel was off.
        void Step(Action act, Screen expected, params GameObject[] activeAfter)
        {
            act();
            menu.Settle();
            Assert.Equal(expected, nav.activeCanvas);
            // A busy state left over here would make the next click be ignored, so checking it in
            // each step pins the failure on the transition that caused it.
            Assert.False(MenuFixture.Busy);
            foreach (var go in activeAfter) Assert.True(go.activeSelf, go.name);
        }

        Step(() => menu.Click(nav.HomePanelGO, "LoginButton"), Screen.Login, nav.LoginPanelGO);
        Assert.False(nav.HomePanelGO.activeSelf);
        Step(() => menu.Click(nav.LoginPanelGO, "ForgotButton"), Screen.RestorePassword, nav.RestorePasswordPanelGO);
        Assert.False(nav.LoginPanelGO.activeSelf);
        // Restore was opened from login, so its back button returns there and not to home.
        Step(() => menu.Click(nav.RestorePasswordPanelGO, "BackButton"), Screen.Login, nav.LoginPanelGO);
        Step(() => menu.Click(nav.LoginPanelGO, "BackButton"), Screen.Home, nav.HomePanelGO);
        Assert.False(nav.LoginPanelGO.activeSelf);
        Step(() => menu.Click(nav.HomePanelGO, "RegisterButton"), Screen.Register, nav.RegisterPanelGO);
        Step(() => menu.Click(nav.RegisterPanelGO, "ReadTerms"), Screen.Conditions, nav.ConditionsPanelGO);
        // Closing the terms returns to the registration form they were opened from.
        Step(() => menu.Click(nav.ConditionsPanelGO, "CloseButton"), Screen.Register, nav.RegisterPanelGO);
        Assert.False(nav.ConditionsPanelGO.activeSelf);
        Step(() => menu.Click(nav.RegisterPanelGO, "BackButton"), Screen.Home, nav.HomePanelGO);
        Assert.False(nav.RegisterPanelGO.activeSelf);

        Step(() => menu.Click(nav.HomePanelGO, "GuestButton"), Screen.GameMode, nav.GameModePanelGO);
        Step(() => menu.Click(nav.GameModePanelGO, "PracticeButton"), Screen.SelectCharacter, nav.SelectCharacterGO);
        Assert.False(nav.GameModePanelGO.activeSelf);
        Step(() => menu.Click(nav.SelectCharacterGO, "BackButton"), Screen.GameMode, nav.GameModePanelGO);
        Assert.False(nav.SelectCharacterGO.activeSelf);
        Step(() => menu.Click(nav.GameModePanelGO, "TutorialButton"), Screen.Tutorial, nav.TutorialPanelGO);
        Step(() => menu.Click(nav.TutorialPanelGO, "ChooseCarButton"), Screen.SelectCharacter, nav.SelectCharacterGO);
        Assert.False(nav.TutorialPanelGO.activeSelf);
        // The car selection was entered from the tutorial this time, yet back still leads to the
        // game mode screen.
        Step(() => menu.Click(nav.SelectCharacterGO, "BackButton"), Screen.GameMode, nav.GameModePanelGO);
        Step(() => menu.Click(nav.GameModePanelGO, "TutorialButton"), Screen.Tutorial, nav.TutorialPanelGO);
        Step(() => menu.Click(nav.TutorialPanelGO, "BackButton"), Screen.GameMode, nav.GameModePanelGO);
        Assert.False(nav.TutorialPanelGO.activeSelf);
        Step(() => menu.Click(nav.GameModePanelGO, "ScoresButton"), Screen.Scores, nav.ScoresPanelGO);
        Step(() => menu.Click(nav.ScoresPanelGO, "BackButton"), Screen.GameMode, nav.GameModePanelGO);
        // The logout question is shown inside the error panel, so the current screen reads
        // ValidationError although nothing went wrong.
        Step(() => menu.Click(nav.GameModePanelGO, "LogoutButton"), Screen.ValidationError, nav.ErrorPanelGO);
        Step(() => menu.Click(nav.errorCtrl.LogoutErrorGO, "CancelButton"), Screen.GameMode, nav.GameModePanelGO);
        Assert.False(nav.ErrorPanelGO.activeSelf);
        Step(() => menu.Click(nav.GameModePanelGO, "LogoutButton"), Screen.ValidationError);
        Step(() => menu.Click(nav.errorCtrl.LogoutErrorGO, "LogoutButton"), Screen.Home, nav.HomePanelGO);
        Assert.False(nav.ErrorPanelGO.activeSelf);
        Assert.False(nav.GameModePanelGO.activeSelf);

        // The account flows drive the rest: registration done, greeting, home; and the unverified sign-in.
        Step(nav.ShowSuccesssRegister, Screen.RegisterSuccess, nav.RegisterSuccessPanelGO);
        Step(() => menu.Click(nav.RegisterSuccessPanelGO, "ContinueButton"), Screen.Validation, nav.ValidationPanelGO);
        Assert.False(nav.RegisterSuccessPanelGO.activeSelf);
        Step(() => menu.Click(nav.ValidationPanelGO, "HomeButton"), Screen.Home, nav.HomePanelGO);
        Step(() => menu.Click(nav.HomePanelGO, "LoginButton"), Screen.Login);
        Step(nav.ShowValidationErrorPanel, Screen.ValidationError, nav.ErrorPanelGO);
        // The unverified sign-in and the logout question share both the panel and the screen
        // value, so only the active child object tells them apart.
        Assert.True(nav.errorCtrl.ValidationErrorGO.activeSelf);
        Assert.False(nav.errorCtrl.LogoutErrorGO.activeSelf);
        // The same screen value closes to login here, but to the game mode when it held the logout
        // question.
        Step(() => menu.Click(nav.errorCtrl.ValidationErrorGO, "CloseButton"), Screen.Login, nav.LoginPanelGO);
        Step(nav.GotoGameMenu, Screen.GameMode, nav.GameModePanelGO);
        Assert.False(nav.LoginPanelGO.activeSelf);
    }

    [Fact]
    public void A_second_press_or_a_back_key_during_a_slide_is_ignored()
    {
        using var menu = new MenuFixture().PastReveal();
        // Click and not Press, so that the slide is still running when the second click and the
        // key arrive.
        menu.Click(menu.Nav.HomePanelGO, "LoginButton");
        menu.Click(menu.Nav.HomePanelGO, "RegisterButton");
        menu.Host.Press(Key.Escape);
        // Proves that both inputs fell inside the slide; without it the test could pass on a
        // transition that had already ended.
        Assert.True(MenuFixture.Busy);
        menu.Settle();
        Assert.Equal(Screen.Login, menu.Nav.activeCanvas);
        Assert.False(menu.Nav.RegisterPanelGO.activeSelf);
    }

    [Fact]
    public void Back_key_follows_the_current_screen()
    {
        using var menu = new MenuFixture().PastReveal();
        // Home has nothing behind it, so the back key must neither change the screen nor start a
        // slide.
        menu.Host.Press(Key.Escape);
        Assert.Equal(Screen.Home, menu.Nav.activeCanvas);
        Assert.False(MenuFixture.Busy);

        menu.Nav.ShowSuccesssRegister();
        menu.Settle();
        // Back on the success screen moves on to the greeting, as its continue button does, and
        // does not reopen the registration form.
        menu.Back();
        Assert.Equal(Screen.Validation, menu.Nav.activeCanvas);
        menu.Back();
        Assert.Equal(Screen.Home, menu.Nav.activeCanvas);

        menu.Press(menu.Nav.HomePanelGO, "GuestButton");
        // Back on the game mode asks about logging out instead of leaving. The next back cancels
        // the question, and the one after that opens it again, which shows that cancelling leaves
        // the question usable.
        menu.Back();
        Assert.Equal(Screen.ValidationError, menu.Nav.activeCanvas);
        Assert.True(menu.Nav.errorCtrl.LogoutErrorGO.activeSelf);
        menu.Back();
        Assert.Equal(Screen.GameMode, menu.Nav.activeCanvas);
        menu.Back();
        Assert.Equal(Screen.ValidationError, menu.Nav.activeCanvas);
    }

    [Fact]
    public void Logging_out_forgets_the_player_and_returns_home()
    {
        using var menu = new MenuFixture("Ana").PastReveal();
        // The fixture supplies only the name, so the id is stored here to show that logging out
        // empties both keys.
        Settings.SetString("PlayerID", "uid-1");
        // A stored player starts on the game mode screen, where back opens the logout question.
        menu.Back();
        menu.Press(menu.Nav.errorCtrl.LogoutErrorGO, "LogoutButton");
        Assert.Equal(Screen.Home, menu.Nav.activeCanvas);
        Assert.Equal("", Settings.GetString("PlayerName"));
        Assert.Equal("", Settings.GetString("PlayerID"));
        Assert.False(menu.Nav.ErrorPanelGO.activeSelf);
        Assert.False(menu.Nav.GameModePanelGO.activeSelf);
    }

    [Fact]
    public void A_stored_player_opens_the_game_mode_at_once_over_the_home_screen()
    {
        using var menu = new MenuFixture("Ana");
        // Two frames only, without waiting for the reveal: the panel must already be at full
        // alpha, so a fade-in would fail here. Home stays active underneath.
        menu.Host.Step(2);
        Assert.Equal(Screen.GameMode, menu.Nav.activeCanvas);
        Assert.Equal(1f, menu.Nav.GameModePanelCanvasGroup.alpha);
        Assert.True(menu.Nav.HomePanelGO.activeSelf);
    }

    [Fact]
    public void Closing_the_restore_screen_resets_the_login_form()
    {
        using var menu = new MenuFixture().PastReveal();
        menu.Press(menu.Nav.HomePanelGO, "LoginButton");
        var login = menu.Nav.loginCttrl;
        login.UserInputField.text = "ana@correo.com";
        login.PasswordInputField.text = "secreta";
        login.ShowPasswordToggle.isOn = true;
        // With both fields filled and no online controller, this press raises the warning line,
        // which gives the later reset something to undo.
        menu.Press(menu.Nav.LoginPanelGO, "LoginButton");
        menu.Press(menu.Nav.LoginPanelGO, "ForgotButton");
        menu.Back();
        Assert.Equal(Screen.Login, menu.Nav.activeCanvas);
        Assert.Equal("", login.UserInputField.text);
        Assert.Equal("", login.PasswordInputField.text);
        // The toggle had switched the field to readable text, so the reset has to bring back the
        // content type and the toggle together.
        Assert.Equal(ContentType.Password, login.PasswordInputField.contentType);
        Assert.False(login.ShowPasswordToggle.isOn);
        Assert.Equal(0f, login.InstructionsWarningCanvasGroup.alpha);
        Assert.Equal(1f, login.InstructionsTextCanvasGroup.alpha);
    }

    [Fact]
    public void The_scores_screen_shows_the_loading_overlay_only_while_it_slides_in()
    {
        using var menu = new MenuFixture().PastReveal();
        menu.Press(menu.Nav.HomePanelGO, "GuestButton");
        menu.Click(menu.Nav.GameModePanelGO, "ScoresButton");
        // After 0.4 seconds the slide is still under way, which is when the overlay must be
        // visible; settling then has to hide it.
        menu.Host.RunSeconds(0.4f);
        Assert.True(menu.Nav.LoadingPanelgO.activeSelf);
        menu.Settle();
        Assert.False(menu.Nav.LoadingPanelgO.activeSelf);
        Assert.Equal(Screen.Scores, menu.Nav.activeCanvas);
    }

    [Fact]
    public void Both_logos_stay_inside_the_screen_sides_while_they_glide_in()
    {
        using var menu = new MenuFixture();
        var logos = new[] { MenuFixture.Child(menu.Nav.HomePanelGO, "GameLogo"), MenuFixture.Child(menu.Nav.HomePanelGO, "TeamLogo") };
        // The position is checked before each step, so frame 0 covers the starting place as well.
        for (var frame = 0; frame < 150; frame++)
        {
            foreach (var logo in logos)
            {
                var r = logo.rectTransform;
                var (x, half) = (r.anchoredPosition.X, r.sizeDelta.X / 2);
                // The sides lie at -960 and 960 around the centre. A logo 400 wide may sit at x
                // 760 at most, since 760 + 200 = 960.
                Assert.True(x - half >= -960 && x + half <= 960, $"{logo.name} at x {x} on frame {frame}");
            }
            menu.Host.Step();
        }
    }

    [Fact]
    public void The_home_reveal_takes_no_press_for_its_first_seconds()
    {
        using var menu = new MenuFixture();
        menu.Host.RunSeconds(1f);
        menu.Click(menu.Nav.HomePanelGO, "LoginButton");
        // The early click falls at about 1 second and must be dropped, not queued: at about 3.2
        // seconds home is still current and busy. Half a second later the buttons are free and the
        // same press works.
        menu.Host.RunSeconds(2.2f);
        Assert.Equal(Screen.Home, menu.Nav.activeCanvas);
        Assert.True(MenuFixture.Busy);
        menu.Host.RunSeconds(0.5f);
        Assert.False(MenuFixture.Busy);
        menu.Press(menu.Nav.HomePanelGO, "LoginButton");
        Assert.Equal(Screen.Login, menu.Nav.activeCanvas);
    }
}
