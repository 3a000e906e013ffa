using Torvane.Engine;
using Torvane.Game.Tests.Online;

namespace Torvane.Game.Tests.Menu;

public class RegisterFormTests
{
    private static RegisterUICtrl OpenForm(MenuFixture menu)
    {
        menu.PastReveal();
        menu.Press(menu.Nav.HomePanelGO, "RegisterButton");
        return menu.Nav.registerUICtrl;
    }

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
    [InlineData("carlos", "secreta", "c@correo.com", false, RegisterUICtrl.AcceptTermsMessage, "")]
    [InlineData("Id Iot", "secreta", "c@correo.com", false, RegisterUICtrl.RefusedNameMessage, "")]
    [InlineData("Id Iot", "secreta", "c@correo.com", true, RegisterUICtrl.RefusedNameMessage, "")]
    [InlineData("carlos", "secreta", "", true, RegisterUICtrl.CompleteFormMessage, "email")]
    [InlineData("", "secreta", "c@correo.com", true, RegisterUICtrl.CompleteFormMessage, "user")]
    [InlineData("", "", "", false, RegisterUICtrl.AcceptTermsMessage, "user,password,email")]
    public void Local_checks_stop_the_form_in_order(string name, string password, string email, bool terms, string message,
        string warned)
    {
        using var backend = new CannedBackend(200, "{\"displayNameAvailable\":true,\"mailValid\":true}");
        using var menu = new MenuFixture(beforeLoad: () => Configure(backend));
        try
        {
            var form = OpenForm(menu);
            Submit(menu, form, name, password, email, terms);
            Assert.Equal(message, form.WarningInstructions.text);
            Assert.Equal(1f, form.WarningInstructionsText.alpha);
            Assert.Equal(warned.Contains("user") ? 1f : 0f, form.UserNameEmptyWarning.alpha);
            Assert.Equal(warned.Contains("password") ? 1f : 0f, form.PasswordEmptyWarning.alpha);
            Assert.Equal(warned.Contains("email") ? 1f : 0f, form.EmailEmptyWarning.alpha);
            Assert.Empty(backend.Requests);
            Assert.False(MenuFixture.Busy);
            Assert.False(menu.Nav.LoadingPanelgO.activeSelf);
            Assert.Equal(name, form.UserInputField.text);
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
            Submit(menu, form, "Ana Ruiz", "secreta", "ana@correo.com", true);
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
        menu.Host.TypeInto(field, "x");
        menu.Host.Press(Key.Enter);
        menu.Settle();
        Assert.Equal(RegisterUICtrl.AcceptTermsMessage, form.WarningInstructions.text);
        Assert.Equal(1f, form.WarningInstructionsText.alpha);
        Assert.False(MenuFixture.Busy);
    }

    [Fact]
    public void A_failed_user_check_releases_the_form_with_a_message()
    {
        using var backend = new CannedBackend(500, "boom");
        using var menu = new MenuFixture(beforeLoad: () => Configure(backend));
        try
        {
            var form = OpenForm(menu);
            Submit(menu, form, "ana", "secreta", "ana@correo.com", true);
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
        form.ShowPasswordToggle.isOn = true;
        Assert.Equal(ContentType.Alphanumeric, form.PasswordInputField.contentType);
        form.ShowPasswordToggle.isOn = false;
        Assert.Equal(ContentType.Password, form.PasswordInputField.contentType);
        Assert.Equal("abc123", form.PasswordInputField.text);
    }

    private static void Configure(CannedBackend backend) => OnlineConfig.Configure(new OnlineSettings
    {
        AccountServiceUrl = new Uri("http://127.0.0.1:9/"),
        DatabaseUrl = new Uri("http://127.0.0.1:9/"),
        BackendBaseUrl = backend.BaseUrl,
        BackendAccessToken = "token",
        DataFolder = Path.GetTempPath(),
    });
}
