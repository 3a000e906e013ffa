/*
 * Fills in and submits the registration form, then checks its error line, the warning on each
 * field and what was sent. CannedBackend gives a fixed answer and records its requests, so an
 * empty Requests proves that a local check stopped the form. OnlineConfig is static: tests with a
 * backend set it through beforeLoad and clear it in finally, before the menu and then the backend
 * are disposed. The tests of Enter and of the password toggle need no backend, since the local
 * checks already answer them.
 */
using Torvane.Engine;
using Torvane.Game.Tests.Online;

namespace Torvane.Game.Tests.Menu;

public class RegisterFormTests
{
    /// <summary>
    /// Takes a fixture still in its home reveal, waits that out and leaves the registration panel
    /// open.
    /// </summary>
    private static RegisterUICtrl OpenForm(MenuFixture menu)
    {
        menu.PastReveal();
        menu.Press(menu.Nav.HomePanelGO, "RegisterButton");
        return menu.Nav.registerUICtrl;
    }

    /// <summary>
    /// Overwrites all four inputs before clicking, so it can be called again on the same form. It
    /// ends only when the request, if one was sent, has been answered, so callers can read the
    /// result at once.
    /// </summary>
    private static void Submit(MenuFixture menu, RegisterUICtrl form, string name, string password, string email, bool terms)
    {
        form.UserInputField.text = name;
        form.PasswordInputField.text = password;
        form.EmailInputField.text = email;
        form.ConditionsToogle.isOn = terms;
        menu.Click(menu.Nav.RegisterPanelGO, "RegisterButton");
        menu.SettleAfterRequest();
    }

    // Local checks: the error line shows the last message set, and nothing reaches the backend.
    [Theory]
    [InlineData("carlos", "secreta1", "c@correo.com", false, RegisterUICtrl.AcceptTermsMessage, "")]
    [InlineData("Id Iot", "secreta1", "c@correo.com", false, RegisterUICtrl.RefusedNameMessage, "")]
    [InlineData("Id Iot", "secreta1", "c@correo.com", true, RegisterUICtrl.RefusedNameMessage, "")]
    [InlineData("carlos", "secreta1", "", true, RegisterUICtrl.CompleteFormMessage, "email")]
    [InlineData("", "secreta1", "c@correo.com", true, RegisterUICtrl.CompleteFormMessage, "user")]
    [InlineData("", "", "", false, RegisterUICtrl.AcceptTermsMessage, "user,password,email")]
    public void Local_checks_stop_the_form_in_order(string name, string password, string email, bool terms, string message,
        string warned)
    {
        // This answer accepts everything, so a local check that let the form through would show up
        // as a recorded request.
        using var backend = new CannedBackend(200, "{\"displayNameAvailable\":true,\"mailValid\":true}");
        using var menu = new MenuFixture(beforeLoad: () => Configure(backend));
        try
        {
            var form = OpenForm(menu);
            Submit(menu, form, name, password, email, terms);
            // The cases fix the order of the messages. With all fields empty and the terms off,
            // the three fields are marked but the line asks for the terms; a refused name with the
            // terms off shows the refusal. So the terms message replaces the one for missing
            // fields, and the refused name replaces the terms message.
            Assert.Equal(message, form.WarningInstructions.text);
            Assert.Equal(1f, form.WarningInstructionsText.alpha);
            // The list of warned fields is searched by name, and an empty list demands that all
            // three warnings stay hidden. A refused name is such a case: it sets the error line
            // but marks no field.
            Assert.Equal(warned.Contains("user") ? 1f : 0f, form.UserNameEmptyWarning.alpha);
            Assert.Equal(warned.Contains("password") ? 1f : 0f, form.PasswordEmptyWarning.alpha);
            Assert.Equal(warned.Contains("email") ? 1f : 0f, form.EmailEmptyWarning.alpha);
            Assert.Empty(backend.Requests);
            Assert.False(MenuFixture.Busy);
            Assert.False(menu.Nav.LoadingPanelgO.activeSelf);
            // A refusal must leave what the player typed in place.
            Assert.Equal(name, form.UserInputField.text);
        }
        finally { OnlineConfig.Clear(); }
    }

    // The form's own rules for name and password: each refusal names its rule on the field and on the error line.
    [Theory]
    [InlineData("   ", "secreta1", "Ingresa un nombre de usuario", "user", RegisterUICtrl.CompleteFormMessage)]
    [InlineData("Piloto\u200BX", "secreta1", DisplayNameRule.InvisibleWarning, "user", DisplayNameRule.InvisibleMessage)]
    [InlineData("\u202EPiloto", "secreta1", DisplayNameRule.InvisibleWarning, "user", DisplayNameRule.InvisibleMessage)]
    [InlineData("Uno\u2028Dos", "secreta1", DisplayNameRule.InvisibleWarning, "user", DisplayNameRule.InvisibleMessage)]
    [InlineData("Tab\tName", "secreta1", DisplayNameRule.InvisibleWarning, "user", DisplayNameRule.InvisibleMessage)]
    [InlineData("No\u00A0Break", "secreta1", DisplayNameRule.InvisibleWarning, "user", DisplayNameRule.InvisibleMessage)]
    [InlineData("\u0301Acento", "secreta1", DisplayNameRule.MarksWarning, "user", DisplayNameRule.MarksMessage)]
    [InlineData("Ae\u0301\u0301\u0301", "secreta1", DisplayNameRule.MarksWarning, "user", DisplayNameRule.MarksMessage)]
    [InlineData("abcdefghijklmnopqrstuvwxy", "secreta1", DisplayNameRule.TooLongWarning, "user", DisplayNameRule.TooLongMessage)]
    [InlineData("carlos", "siete77", RegisterUICtrl.PasswordRuleWarning, "password", RegisterUICtrl.PasswordRuleMessage)]
    [InlineData("carlos", "12345678901234567890123456789012345678901234567890123456789012345", RegisterUICtrl.PasswordRuleWarning,
        "password", RegisterUICtrl.PasswordRuleMessage)]
    public void Name_and_password_rules_are_said_on_the_form(string name, string password, string warning, string warned,
        string errorLine)
    {
        using var backend = new CannedBackend(200, "{\"displayNameAvailable\":true,\"mailValid\":true}");
        using var menu = new MenuFixture(beforeLoad: () => Configure(backend));
        try
        {
            var form = OpenForm(menu);
            // Mail and terms are good in all these cases, so only the name or the password can
            // cause the refusal.
            Submit(menu, form, name, password, "c@correo.com", true);
            var shown = warned == "user" ? form.UserNameEmptyWarning : form.PasswordEmptyWarning;
            Assert.Equal(1f, shown.alpha);
            // The warning's text sits on the same object as its canvas group, and the rule
            // rewrites it to say what is wrong.
            Assert.Equal(warning, shown.GetComponent<Text>()!.text);
            // A name of three blanks counts as missing and gets the message for an incomplete
            // form. The 25-letter name is one over the limit, and the passwords of 7 and 65
            // characters are both refused, while 8 characters pass in the next test.
            Assert.Equal(errorLine, form.WarningInstructions.text);
            Assert.Empty(backend.Requests);
            Assert.False(MenuFixture.Busy);
        }
        finally { OnlineConfig.Clear(); }
    }

    [Fact]
    public void A_name_and_a_password_at_their_limits_are_sent_trimmed()
    {
        // The answer refuses the name, so the flow stops at the form and its fields can still be
        // read.
        using var backend = new CannedBackend(200, "{\"displayNameAvailable\":false,\"mailValid\":true}");
        using var menu = new MenuFixture(beforeLoad: () => Configure(backend));
        try
        {
            var form = OpenForm(menu);
            // 24 characters with an accent and an emoji (a surrogate pair counts once), blanks around it.
            const string name = "Piloto Ñandú 😀 abcdefghi";
            // The name counts 24 characters, although its string Length is 25 because the emoji
            // takes two chars. The added letter makes 25 counted characters, one too many. A check
            // on Length would wrongly refuse the second submit too.
            Submit(menu, form, name + "j", "12345678", "c@correo.com", true);
            Assert.Equal(DisplayNameRule.TooLongMessage, form.WarningInstructions.text);
            Submit(menu, form, "  " + name + " ", "12345678", "c@correo.com", true);
            // Requiring a single request also proves that the first, overlong attempt sent
            // nothing. Parsing the body undoes any JSON escaping of the accents and the emoji
            // before the comparison.
            var body = System.Text.Json.JsonDocument.Parse(Assert.Single(backend.Requests).Body).RootElement;
            Assert.Equal(name, body.GetProperty("displayName").GetString());
            // The trimmed name is written back to the field, so the player sees what was sent.
            Assert.Equal(name, form.UserInputField.text);
            // The user-name warning reads as the scene set it again once the rule's text is no longer due.
            Assert.Equal("Ingresa un nombre de usuario", form.UserNameEmptyWarning.GetComponent<Text>()!.text);
        }
        finally { OnlineConfig.Clear(); }
    }

    [Theory]
    [InlineData("{\"displayNameAvailable\":false,\"mailValid\":false}", RegisterUICtrl.NameTakenMessage, true, false)]
    [InlineData("{\"displayNameAvailable\":true,\"mailValid\":false}", RegisterUICtrl.InvalidMailMessage, false, true)]
    [InlineData("{\"mailValid\":true}", RegisterUICtrl.NameTakenMessage, true, false)]
    public void The_backend_answer_marks_the_field_it_refuses(string answer, string message, bool userWarned, bool emailWarned)
    {
        using var backend = new CannedBackend(200, answer);
        using var menu = new MenuFixture(beforeLoad: () => Configure(backend));
        try
        {
            var form = OpenForm(menu);
            Submit(menu, form, "Ana Ruiz", "secreta1", "ana@correo.com", true);
            // When name and mail are both refused, only the name is reported and marked. An answer
            // without displayNameAvailable counts as a taken name, as the last case shows.
            Assert.Equal(message, form.WarningInstructions.text);
            Assert.Equal(userWarned ? 1f : 0f, form.UserNameEmptyWarning.alpha);
            Assert.Equal(emailWarned ? 1f : 0f, form.EmailEmptyWarning.alpha);
            // The filter saw "anaruiz"; the backend gets the name as typed.
            Assert.Contains("\"displayName\" : \"Ana Ruiz\"", Assert.Single(backend.Requests).Body);
            Assert.False(MenuFixture.Busy);
        }
        finally { OnlineConfig.Clear(); }
    }

    // A player who presses Enter in the first field, before filling the rest, gets the form's checks, not silence.
    [Theory]
    [InlineData("UserField")]
    [InlineData("PasswordField")]
    [InlineData("EmailField")]
    public void Enter_in_any_field_submits_the_form(string fieldName)
    {
        using var menu = new MenuFixture();
        var form = OpenForm(menu);
        var field = MenuFixture.Child(menu.Nav.RegisterPanelGO, fieldName).GetComponent<InputField>()!;
        // One field is filled and the terms stay off, so the terms message is due whichever field
        // was used, because it replaces the one for missing fields.
        menu.Host.TypeInto(field, "secreta1");
        menu.Host.Press(Key.Enter);
        menu.Settle();
        Assert.Equal(RegisterUICtrl.AcceptTermsMessage, form.WarningInstructions.text);
        Assert.Equal(1f, form.WarningInstructionsText.alpha);
        Assert.False(MenuFixture.Busy);
    }

    // A click on the toggle ends the field's edit; Enter must still submit, on both forms that have the toggle.
    [Theory]
    [InlineData("RegisterButton")]
    [InlineData("LoginButton")]
    public void Enter_submits_after_the_show_password_toggle_was_clicked(string openWith)
    {
        using var menu = new MenuFixture().PastReveal();
        // The button's name also selects the panel and the error line further down, so a new case
        // needs a branch in both places.
        menu.Press(menu.Nav.HomePanelGO, openWith);
        var panel = openWith == "LoginButton" ? menu.Nav.LoginPanelGO : menu.Nav.RegisterPanelGO;
        var password = MenuFixture.Child(panel, "PasswordField").GetComponent<InputField>()!;
        menu.Host.TypeInto(password, "secreta1");
        menu.Click(panel, "ShowPassword");
        // Shows that the click really reached the toggle, before Enter is tried.
        Assert.Equal(ContentType.Alphanumeric, password.contentType);
        menu.Host.Press(Key.Enter);
        menu.Settle();
        var errorLine = openWith == "LoginButton"
            ? menu.Nav.loginCttrl.InstructionsWarningCanvasGroup
            : menu.Nav.registerUICtrl.WarningInstructionsText;
        // Neither form is complete: login lacks the mail, registration also the terms. The local
        // refusal that lights this line is the proof that Enter submitted.
        Assert.Equal(1f, errorLine.alpha);
        Assert.Equal(ContentType.Alphanumeric, password.contentType);
        Assert.Equal("secreta1", password.text);

        // Clicked on nothing in particular, the form still takes Enter.
        menu.Host.Click(new System.Numerics.Vector2(40, 40));
        menu.Host.Step();
        // The line is still lit from the first submit; it has to be darkened, or the last check
        // would pass without a second one.
        errorLine.alpha = 0f;
        menu.Host.Press(Key.Enter);
        menu.Settle();
        Assert.Equal(1f, errorLine.alpha);
    }

    [Fact]
    public void A_failed_user_check_releases_the_form_with_a_message()
    {
        using var backend = new CannedBackend(500, "boom");
        using var menu = new MenuFixture(beforeLoad: () => Configure(backend));
        try
        {
            var form = OpenForm(menu);
            Submit(menu, form, "ana", "secreta1", "ana@correo.com", true);
            // A failed request ends on the same error line as a local refusal, and must also hide
            // the overlay and free the buttons, or the player could not try again.
            Assert.Equal(AccountMessages.ServerUnreachable, form.WarningInstructions.text);
            Assert.False(MenuFixture.Busy);
            Assert.False(menu.Nav.LoadingPanelgO.activeSelf);
        }
        finally { OnlineConfig.Clear(); }
    }

    [Fact]
    public void The_show_password_toggle_switches_the_field_without_touching_the_text()
    {
        using var menu = new MenuFixture();
        var form = OpenForm(menu);
        form.PasswordInputField.text = "abc123";
        // Setting the toggle from code switches the field at once, with no frame stepped in
        // between.
        form.ShowPasswordToggle.isOn = true;
        Assert.Equal(ContentType.Alphanumeric, form.PasswordInputField.contentType);
        form.ShowPasswordToggle.isOn = false;
        Assert.Equal(ContentType.Password, form.PasswordInputField.contentType);
        Assert.Equal("abc123", form.PasswordInputField.text);
    }

    /// <summary>
    /// The account and database services get addresses apart from the canned backend, so its
    /// Requests holds only calls meant for the backend.
    /// </summary>
    private static void Configure(CannedBackend backend) => OnlineConfig.Configure(new OnlineSettings
    {
        AccountServiceUrl = new Uri("http://127.0.0.1:9/"),
        DatabaseUrl = new Uri("http://127.0.0.1:9/"),
        BackendBaseUrl = backend.BaseUrl,
        BackendAccessToken = "token",
        DataFolder = Path.GetTempPath(),
    });
}
