/*
 * Builds the sign-in panel and hands its fields, labels, warnings and toggle to a LoginCttrl,
 * whose ValidateFields runs when the login button is pressed. Clicks and Enter both go through
 * that button, so they share one path into the form. References to the panel are queued on MenuNav
 * and reach the navigation controller only when it is built, which is why the forgot and back
 * buttons use nav.Call.
 */
using Torvane.Engine;

namespace Torvane.Game;

/// <summary>The sign-in screen: e-mail and password fields with their labels and warnings, and the form's buttons.</summary>
internal static class MenuLoginBuilder
{
    public const string DefaultError = "Completa los campos marcados para continuar.";

    public static void Build(Transform canvas, MenuNav nav, DataReader data)
    {
        var (go, group) = MenuWidgets.Screen("LoginPanel", canvas);
        var form = go.AddComponent<LoginCttrl>();
        nav.Set(n => n.LoginPanelGO = go);
        nav.Set(n => n.LoginPanelCanvasGroup = group);
        nav.Set(n => n.LoginPanel = go.rectTransform);
        nav.Set(n => n.loginCttrl = form);
        form.dataReader = data;
        form.DefaulErrorMeessage = DefaultError;

        var card = MenuWidgets.Card(go.transform, 1000, 900);
        MenuWidgets.Title(card, "Iniciar sesión", 370);
        // Pair takes one position for both texts and returns a canvas group for each, so the
        // warning can take the place of the instructions. The warning starts empty here, unlike
        // the field warnings below.
        var (instructions, error) = MenuWidgets.Pair(card, "Ingresa tu correo y tu contraseña para continuar.", "", 0, 290,
            880, UiSkin.Danger, TextAnchor.MiddleCenter);
        form.InstructionsTextCanvasGroup = instructions;
        form.InstructionsWarningCanvasGroup = error;
        // The Text sits on the same object as the warning's group: the group controls visibility,
        // this reference the words.
        form.InstructionsWarningText = error.GetComponent<Text>()!;

        (form.UserNameFieldNameCanvasGroup, form.UserNameEmptyWarning) =
            MenuWidgets.Pair(card, "Correo electrónico", "Ingresa tu correo electrónico", 0, 220, 800, UiSkin.Danger);
        form.UserInputField = MenuWidgets.Field(card, "EmailField", 0, 150, 800, ContentType.EmailAddress, 100,
            "nombre@correo.com");
        (form.PasswordFieldNameCanvasGroup, form.PasswordEmptyWarning) =
            MenuWidgets.Pair(card, "Contraseña", "Ingresa tu contraseña", 0, 80, 800, UiSkin.Danger);
        // The limit of 64 matches the longest password the registration form's hint allows, so a
        // password of that length can be typed here in full.
        form.PasswordInputField = MenuWidgets.Field(card, "PasswordField", 0, 10, 800, ContentType.Password, 64, "Tu contraseña");
        form.ShowPasswordToggle = MenuWidgets.Toggle(card, "ShowPassword", "Mostrar contraseña", -90, -70);
        // The new toggle value is dropped, so ShowPassword has to find the state itself.
        form.ShowPasswordToggle.onValueChanged.AddListener(_ => form.ShowPassword());

        var login = MenuWidgets.Action(card, "LoginButton", "Entrar", 0, -170, form.ValidateFields);
        MenuWidgets.Action(card, "ForgotButton", "¿Olvidaste tu contraseña?", 0, -280, nav.Call(n => n.ShowRestorePassword()), width: 560,
            height: 76, sprite: UiSkin.GhostButton, fontSize: 32);
        MenuWidgets.Action(card, "BackButton", "Volver", 0, -380, nav.Call(n => n.BackFromLogin()), width: 300, height: 76,
            sprite: UiSkin.SecondaryButton, fontSize: 32);
        // Enter in either field presses the login button, through the same busy-flag guard as a click.
        form.UserInputField.onSubmit.AddListener(_ => login.OnButtonClick());
        form.PasswordInputField.onSubmit.AddListener(_ => login.OnButtonClick());
        // Assigned last because the button and field references are copied at this moment; before
        // the fields exist they would be null. The ActiveCanvas value must name this screen, so
        // change it when reusing this block for another form.
        var enter = card.gameObject.AddComponent<FormEnterKey>();
        (enter.submit, enter.fields, enter.screen) =
            (login, [form.UserInputField, form.PasswordInputField], NavigationUICtrl.ActiveCanvas.Login);
    }
}
