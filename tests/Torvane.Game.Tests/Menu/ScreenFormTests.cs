/*
 * Drives the menu's account, car-selection and tutorial screens in a headless game and checks the
 * texts, alphas and settings they leave behind. Each test builds its own MenuFixture, calls
 * PastReveal before the first press and walks from panel to panel by button name. Where no button
 * leads to a state, the test calls the screen's controller directly. Choices of car and mode
 * travel to the race through the stored TypeCar and TypeRace, so those settings are what the last
 * tests read.
 */
using Torvane.Engine;
using Screen = Torvane.Game.NavigationUICtrl.ActiveCanvas;

namespace Torvane.Game.Tests.Menu;

public class ScreenFormTests
{
    /// <summary>
    /// An empty field swaps its label for its warning, so the two alphas are opposites: the email
    /// "" gives warning 1 and label 0, while "   " gives warning 0 and label 1. One empty field is
    /// enough to hold the form back, as the second row shows with a filled address and no password.
    /// </summary>
    [Theory]
    [InlineData("", "", true, true, LoginLine.Default)]
    [InlineData("ana@correo.com", "", false, true, LoginLine.Default)]
    [InlineData("   ", "x", false, false, LoginLine.HandedOn)]   // spaces count as filled
    public void Login_checks_both_fields_before_signing_in(string email, string password, bool emailWarned,
        bool passwordWarned, LoginLine line)
    {
        using var menu = new MenuFixture().PastReveal();
        // Two buttons share this name: the one on the home panel opens the form, the one on the
        // login panel submits it.
        menu.Press(menu.Nav.HomePanelGO, "LoginButton");
        var form = menu.Nav.loginCttrl;
        form.UserInputField.text = email;
        form.PasswordInputField.text = password;
        menu.Press(menu.Nav.LoginPanelGO, "LoginButton");
        Assert.Equal(emailWarned ? 1f : 0f, form.UserNameEmptyWarning.alpha);
        Assert.Equal(emailWarned ? 0f : 1f, form.UserNameFieldNameCanvasGroup.alpha);
        Assert.Equal(passwordWarned ? 1f : 0f, form.PasswordEmptyWarning.alpha);
        // Without an online controller a complete form is answered by the offline message, not the empty-field one.
        Assert.Equal(line == LoginLine.Default ? MenuLoginBuilder.DefaultError : AccountMessages.OnlineUnavailable,
            form.InstructionsWarningText.text);
        // The message line is visible in each row; only its text tells a form held back from one
        // handed on.
        Assert.Equal(1f, form.InstructionsWarningCanvasGroup.alpha);
        // The address stays exactly as typed, spaces included, and the loading panel is closed
        // after either outcome.
        Assert.Equal(email, form.UserInputField.text);
        Assert.False(menu.Nav.LoadingPanelgO.activeSelf);
    }

    /// <summary>
    /// Tells a row which message to expect. It has to be public because a public test method takes
    /// it as a parameter.
    /// </summary>
    public enum LoginLine { Default, HandedOn }

    [Fact]
    public void A_sign_in_error_shows_on_the_form_and_releases_the_buttons()
    {
        using var menu = new MenuFixture().PastReveal();
        menu.Press(menu.Nav.HomePanelGO, "LoginButton");
        menu.Nav.loginCttrl.UserInputField.text = "ana@correo.com";
        menu.Nav.loginCttrl.PasswordInputField.text = "secreta1";
        // Raised by hand, as if a button were still held, so that the closing check on Busy
        // follows a release and not an idle menu.
        ButtonAnimation.IsAnimatingButton = true;
        menu.Nav.loginCttrl.ShowErrorAfterServer("Contraseña incorrecta");
        // Half a second of frames lets the message appear and the instructions fade out before the
        // form is read.
        menu.Host.RunSeconds(0.5f);
        Assert.Equal("Contraseña incorrecta", menu.Nav.loginCttrl.InstructionsWarningText.text);
        // A retype replaces the refused password rather than adding to it.
        Assert.Equal(("ana@correo.com", ""), (menu.Nav.loginCttrl.UserInputField.text, menu.Nav.loginCttrl.PasswordInputField.text));
        Assert.Equal(0f, menu.Nav.loginCttrl.InstructionsTextCanvasGroup.alpha);
        Assert.False(MenuFixture.Busy);
    }

    [Fact]
    public void Restore_form_warns_on_empty_mail_and_reopens_clean_after_a_sent_mail_or_an_error()
    {
        using var menu = new MenuFixture().PastReveal();
        menu.Press(menu.Nav.HomePanelGO, "LoginButton");
        menu.Press(menu.Nav.LoginPanelGO, "ForgotButton");
        var form = menu.Nav.restorePasswordCtrl;
        menu.Press(menu.Nav.RestorePasswordPanelGO, "ContinueButton");
        Assert.Equal(1f, form.MailNameWarningCanvasGroup.alpha);

        form.EmailInputField.text = "ana@correo.com";
        // Calls the sent-mail step on the controller instead of pressing ContinueButton again; the
        // input group then gives way to the confirmation group.
        form.MailSendit();
        menu.Settle();
        Assert.Equal(0f, form.DataInputCanvasGroup.alpha);
        Assert.Equal(1f, form.ConfirmationCanvasGroup.alpha);
        // The error takes the place of the welcome text but leaves the address in its field. Only
        // the reopening below clears it.
        form.ErrorMail("El usuario no existe");
        Assert.Equal("El usuario no existe", form.WellcomeText.text);
        Assert.Equal("ana@correo.com", form.EmailInputField.text);

        // Leaves the form with both the error text and the confirmation showing, so the reopened
        // form has to reset the text, the address and the two groups.
        menu.Back();
        menu.Press(menu.Nav.LoginPanelGO, "ForgotButton");
        Assert.Equal(MenuRestoreBuilder.Welcome, form.WellcomeText.text);
        Assert.Equal("", form.EmailInputField.text);
        Assert.Equal(1f, form.DataInputCanvasGroup.alpha);
        Assert.Equal(0f, form.ConfirmationCanvasGroup.alpha);
    }

    [Fact]
    public void Greeting_and_success_screen_name_nobody_when_no_account_is_signed_in()
    {
        // Only the social page whose address the settings give is offered.
        using var menu = new MenuFixture(beforeLoad: () => Settings.SetString("InstagramLink", "https://torvane.test/instagram")).PastReveal();
        // Opened on the controller, since no registration has taken place. With no name to insert,
        // the name text is empty and the greeting keeps the space before its exclamation mark.
        menu.Nav.ShowSuccesssRegister();
        menu.Settle();
        Assert.Equal("", menu.Nav.registerSuccessCtrl.UserText.text);
        // Going back from the success screen leads to the greeting on the validation panel, not to
        // the home panel.
        menu.Back();
        Assert.Equal("¡Hola !", menu.Nav.validationCtrl.HelloText.text);
        // The order of the four entries counts: InstagramLink feeds the second.
        Assert.Equal([false, true, false, false], menu.Nav.validationCtrl.SocialButtons.Select(b => b.activeSelf));
        menu.Press(menu.Nav.ValidationPanelGO, "Instagram");
        Assert.Contains(new Uri("https://torvane.test/instagram"), menu.Host.Headless.OpenedUrls);
    }

    [Fact]
    public void Car_selection_steps_between_the_cars()
    {
        using var menu = new MenuFixture().PastReveal();
        menu.Press(menu.Nav.HomePanelGO, "GuestButton");
        menu.Press(menu.Nav.GameModePanelGO, "TorvaneButton");
        var cars = menu.Nav.selectCharacterCtrl;
        // The first car is the left end of the row, so only the right arrow responds.
        Assert.False(cars.NavLeftButton.interactable);
        Assert.True(cars.NavRightButton.interactable);
        Assert.Equal("Rayo", cars.CarNameText.text);

        menu.Press(menu.Nav.SelectCharacterGO, "NavRight");
        Assert.Equal(1, cars.CurrentCar);
        Assert.Equal("Ciclón", cars.CarNameText.text);
        // Compared by reference: the circles take one of two shared sprites, and the active one
        // has to move along with the car.
        Assert.Same(cars.ActiveCircle, cars.NavCircles[1].sprite);
        Assert.Same(cars.InactiveCircle, cars.NavCircles[0].sprite);
        Assert.True(cars.NavLeftButton.interactable);
        // The cars a championship unlocks follow, shown locked.
        Assert.True(cars.NavRightButton.interactable);

        menu.Press(menu.Nav.SelectCharacterGO, "NavLeft");
        // The current car's circle is enlarged to 1.1 and the one just left returns to 1. The last
        // argument compares to three decimals, which absorbs rounding in the animated scale.
        Assert.Equal(1.1f, cars.NavigationCircleRectTransfoms[0].localScale.X, 3);
        Assert.Equal(1f, cars.NavigationCircleRectTransfoms[1].localScale.X, 3);
        Assert.Equal(1f, cars.CarIconImageCanvasGroup.alpha);
    }

    // The stored car is where the screen opens; a value the screen does not know opens on the first car.
    [Theory]
    [InlineData(1, 1, "Ciclón")]
    [InlineData(7, 0, "Rayo")]
    [InlineData(-1, 0, "Rayo")]
    public void Car_selection_opens_on_the_stored_car(int stored, int shown, string name)
    {
        using var menu = new MenuFixture().PastReveal();
        // Stored after the menu has loaded but before the car screen opens, so the test relies on
        // the screen reading TypeCar when it opens.
        Settings.SetInt("TypeCar", stored);
        menu.Press(menu.Nav.HomePanelGO, "GuestButton");
        menu.Press(menu.Nav.GameModePanelGO, "TorvaneButton");
        var cars = menu.Nav.selectCharacterCtrl;
        Assert.Equal(shown, cars.CurrentCar);
        Assert.Equal(name, cars.CarNameText.text);
        Assert.Same(cars.ActiveCircle, cars.NavCircles[shown].sprite);
        Assert.Equal(1.1f, cars.NavigationCircleRectTransfoms[shown].localScale.X, 3);
        // Picks the other of the first two circles: shown 1 gives index 0, shown 0 gives index 1.
        // It holds only while the rows expect one of those two cars.
        Assert.Equal(1f, cars.NavigationCircleRectTransfoms[1 - shown].localScale.X, 3);
        Assert.Equal(shown != 0, cars.NavLeftButton.interactable);
        Assert.True(cars.NavRightButton.interactable);
    }

    [Fact]
    public void A_guest_picks_the_second_car_in_practice_and_the_race_loads()
    {
        using var menu = new MenuFixture().PastReveal();
        menu.Press(menu.Nav.HomePanelGO, "GuestButton");
        menu.Press(menu.Nav.GameModePanelGO, "PracticeButton");
        menu.Press(menu.Nav.SelectCharacterGO, "NavRight");
        // Accepting leaves the menu for the race, so frames are then run until the gameplay scene
        // is the active one.
        menu.Click(menu.Nav.SelectCharacterGO, "AcceptButton");
        Assert.True(menu.Host.RunUntil(() => SceneManager.ActiveScene?.name == GameScenes.Gameplay, 5f));
        // The second car has index 1, and practice is stored as race type 1.
        Assert.Equal(1, Settings.GetInt("TypeCar"));
        Assert.Equal(1, Settings.GetInt("TypeRace"));
    }

    [Fact]
    public void Tutorial_pages_step_and_its_play_button_starts_torvane_with_the_first_car()
    {
        using var menu = new MenuFixture().PastReveal();
        // Both settings start at 1, so the zeros at the end show that the play button overwrote
        // them and are not mere defaults.
        Settings.SetInt("TypeCar", 1);
        Settings.SetInt("TypeRace", 1);
        menu.Press(menu.Nav.HomePanelGO, "GuestButton");
        menu.Press(menu.Nav.GameModePanelGO, "TutorialButton");
        var tutorial = menu.Nav.tutorialCtrl;
        Assert.Equal("1", tutorial.CountText.text);
        Assert.False(tutorial.BackBtn.interactable);
        Assert.True(tutorial.NextBtn.interactable);
        // The tutorial opens on page 1, so NextPage is pressed one time fewer than there are
        // pages: with five, page runs from 2 to 5, which is four presses.
        for (var page = 2; page <= tutorial.InstructionsCanvasGroup.Length; page++)
            menu.Press(menu.Nav.TutorialPanelGO, "NextPage");
        // Five pages: the pedals, braking into the bends, the laps, the checkpoints and the Torvane mode.
        Assert.Equal(5, tutorial.InstructionsCanvasGroup.Length);
        Assert.Equal("5", tutorial.CountText.text);
        Assert.False(tutorial.ButonsGO.activeSelf);
        // Groups count from zero, so page 5 is group 4, and the page before it must have faded
        // out.
        Assert.Equal(1f, tutorial.InstructionsCanvasGroup[4].alpha);
        Assert.Equal(0f, tutorial.InstructionsCanvasGroup[3].alpha);

        menu.Click(menu.Nav.TutorialPanelGO, "PlayButton");
        Assert.True(menu.Host.RunUntil(() => SceneManager.ActiveScene?.name == GameScenes.Gameplay, 5f));
        Assert.Equal(0, Settings.GetInt("TypeCar"));
        Assert.Equal(0, Settings.GetInt("TypeRace"));
    }

    [Fact]
    public void The_last_mode_chosen_wins()
    {
        using var menu = new MenuFixture().PastReveal();
        menu.Press(menu.Nav.HomePanelGO, "GuestButton");
        menu.Press(menu.Nav.GameModePanelGO, "PracticeButton");
        // Practice has already stored race type 1. Choosing another mode after going back must
        // overwrite it, or the race would start in the mode left behind.
        menu.Back();
        menu.Press(menu.Nav.GameModePanelGO, "TorvaneButton");
        Assert.Equal(0, Settings.GetInt("TypeRace"));
        Assert.Equal(Screen.SelectCharacter, menu.Nav.activeCanvas);
    }
}
