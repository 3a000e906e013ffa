/*
 * Builds the registration panel and hands its widgets to a RegisterUICtrl, together with a
 * FilterCtrl added to the same object. The register button runs ValidateFields, and Enter in a
 * field presses that button instead of calling the form directly, so the busy-flag guard applies
 * there too. The navigation references are queued on MenuNav until its controller is built.
 */
using Torvane.Engine;

namespace Torvane.Game;

/// <summary>The registration screen: user name, password and e-mail, the two toggles, the terms link and the buttons.</summary>
internal static class MenuRegisterBuilder
{
    public static void Build(Transform canvas, MenuNav nav, DataReader data)
    {
        var (go, group) = MenuWidgets.Screen("RegisterPanel", canvas);
        var form = go.AddComponent<RegisterUICtrl>();
        var filter = go.AddComponent<FilterCtrl>();
        nav.Set(n => n.RegisterPanelGO = go);
        nav.Set(n => n.RegisterPanelCanvasGroup = group);
        nav.Set(n => n.RegisterPanel = go.rectTransform);
        nav.Set(n => n.registerUICtrl = form);
        form.dataReader = data;
        form.filterCtrl = filter;
        form.DefaultErrorMessage = "Revisa los datos del registro.";

        // The three label and field pairs are 130 apart: labels at 295, 165 and 35, fields at 228,
        // 98 and -32. A fourth label would land at -95, on top of the toggle at -110, so adding a
        // field means moving everything below it.
        var card = MenuWidgets.Card(go.transform, 1100, 1000);
        MenuWidgets.Title(card, "Crear cuenta", 430);
        var (instructions, error) = MenuWidgets.Pair(card, "Elige tu nombre de usuario, una contraseña y tu correo.",
            "", 0, 355, 1000, UiSkin.Danger, TextAnchor.MiddleCenter);
        form.InstructionsTextCanvasGroup = instructions;
        // Mind the names: WarningInstructionsText takes the canvas group, while
        // WarningInstructions takes the Text that holds the words.
        form.WarningInstructionsText = error;
        form.WarningInstructions = error.GetComponent<Text>()!;

        (form.UserNameFieldNameCanvasGroup, form.UserNameEmptyWarning) =
            MenuWidgets.Pair(card, "Nombre de usuario", "Ingresa un nombre de usuario", 0, 295, 800, UiSkin.Danger);
        // No field limits on name and password: a longer text would be cut without a word; the form says the rule.
        form.UserInputField = MenuWidgets.Field(card, "UserField", 0, 228, 800, ContentType.Standard, 0,
            "Hasta 24 caracteres");
        (form.PasswordFieldNameCanvasGroup, form.PasswordEmptyWarning) =
            MenuWidgets.Pair(card, "Contraseña", "Ingresa una contraseña", 0, 165, 800, UiSkin.Danger);
        // Zero means no limit, so the 8 to 64 rule in the hint is not enforced by the field; a
        // text of 70 characters stays whole for the form to judge.
        form.PasswordInputField = MenuWidgets.Field(card, "PasswordField", 0, 98, 800, ContentType.Password, 0,
            "Entre 8 y 64 caracteres");
        (form.EmailFieldNameCanvasGroup, form.EmailEmptyWarning) =
            MenuWidgets.Pair(card, "Correo electrónico", "Ingresa tu correo electrónico", 0, 35, 800, UiSkin.Danger);
        // The address keeps a limit of 100, the same as on the sign-in and restore forms, so one
        // that fits here can be typed there too.
        form.EmailInputField = MenuWidgets.Field(card, "EmailField", 0, -32, 800, ContentType.EmailAddress, 100,
            "nombre@correo.com");

        form.ShowPasswordToggle = MenuWidgets.Toggle(card, "ShowPassword", "Mostrar contraseña", -90, -110);
        form.ShowPasswordToggle.onValueChanged.AddListener(_ => form.ShowPassword());
        // Has no listener, unlike the toggle above: ticking it triggers nothing here, and the form
        // gets the state through this reference.
        form.ConditionsToogle = MenuWidgets.Toggle(card, "AcceptTerms", "Acepto los términos y condiciones", -90, -180);
        // A separate button, so opening the terms does not change the toggle. It makes the same
        // call as the terms link on the home screen.
        MenuWidgets.Action(card, "ReadTerms", "Leer", 400, -180, nav.Call(n => n.ClickOnTos()), width: 160, height: 60,
            sprite: UiSkin.GhostButton, fontSize: 28);

        var register = MenuWidgets.Action(card, "RegisterButton", "Registrarme", 0, -290, form.ValidateFields);
        MenuWidgets.Action(card, "BackButton", "Volver", 0, -400, nav.Call(n => n.BackHome()), width: 300, height: 76,
            sprite: UiSkin.SecondaryButton, fontSize: 32);
        // Enter in any field presses the register button, as on the login form; the checks then point at what is missing.
        foreach (var field in new[] { form.UserInputField, form.PasswordInputField, form.EmailInputField })
            field.onSubmit.AddListener(_ => register.OnButtonClick());
        // Must follow the creation of the button and all three fields, because their references
        // are copied here.
        var enter = card.gameObject.AddComponent<FormEnterKey>();
        (enter.submit, enter.fields, enter.screen) =
            (register, [form.UserInputField, form.PasswordInputField, form.EmailInputField], NavigationUICtrl.ActiveCanvas.Register);
    }
}
