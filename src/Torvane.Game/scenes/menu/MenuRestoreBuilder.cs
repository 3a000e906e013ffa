/*
 * Builds the password-restore panel for a RestorePasswordCtrl. The card holds two overlapping
 * areas, the e-mail input and the confirmation, each with its own canvas group so that the
 * controller can swap one for the other. The continue button runs ClickOnContinueBtn, and Enter in
 * the field presses that same button.
 */
using Torvane.Engine;

namespace Torvane.Game;

/// <summary>The password-restore screen: the e-mail field, its warning, the continue button and the confirmation.</summary>
internal static class MenuRestoreBuilder
{
    /// <summary>
    /// Used both as the text first shown and as the form's WellcomeMessage, so the two cannot drift
    /// apart.
    /// </summary>
    public const string Welcome = "Escribe el correo de tu cuenta y te enviaremos un enlace para crear una contraseña nueva.";

    public static void Build(Transform canvas, MenuNav nav)
    {
        var (go, group) = MenuWidgets.Screen("RestorePasswordPanel", canvas);
        var form = go.AddComponent<RestorePasswordCtrl>();
        nav.Set(n => n.RestorePasswordPanelGO = go);
        nav.Set(n => n.RestorePasswordCanvasGroup = group);
        nav.Set(n => n.RestorePasswordPanel = go.rectTransform);
        nav.Set(n => n.restorePasswordCtrl = form);
        form.WellcomeMessage = Welcome;

        var card = MenuWidgets.Card(go.transform, 1000, 760);
        MenuWidgets.Title(card, "Recuperar contraseña", 300);
        form.WellcomeText = MenuWidgets.Body(card, Welcome, 200, 880, 110, 32, UiSkin.Paper);

        // Label, field and send button share this parent, so one group affects them all. Their
        // positions are relative to it: the field at 60 lies at 20 on the card.
        var input = UiFactory.Rect("DataInput", card, 0, -40, 900, 360);
        form.DataInputCanvasGroup = UiFactory.Group(input);
        (form.MailNameFieldCanvasGroup, form.MailNameWarningCanvasGroup) =
            MenuWidgets.Pair(input.transform, "Correo electrónico", "Ingresa tu correo electrónico", 0, 130, 800, UiSkin.Danger);
        form.EmailInputField = MenuWidgets.Field(input.transform, "EmailField", 0, 60, 800, ContentType.EmailAddress, 100,
            "nombre@correo.com");
        var send = MenuWidgets.Action(input.transform, "ContinueButton", "Enviar enlace", 0, -60, form.ClickOnContinueBtn);
        form.EmailInputField.onSubmit.AddListener(_ => send.OnButtonClick());

        var confirmation = UiFactory.Rect("Confirmation", card, 0, -20, 900, 200);
        // Starts at zero, unlike the input group, because its area (-120 to 80) lies inside the
        // input's (-220 to 140) and both would show at once.
        form.ConfirmationCanvasGroup = UiFactory.Group(confirmation, 0f);
        MenuWidgets.Body(confirmation.transform, "¡Listo! Revisa tu correo y sigue el enlace para cambiar tu contraseña.", 0,
            860, 120, 36, UiSkin.Teal);

        // Placed on the card, outside both groups, so hiding either one leaves the way back in
        // view.
        MenuWidgets.Action(card, "BackButton", "Volver", 0, -300, nav.Call(n => n.BackFromRestorePassWord()), width: 300, height: 76,
            sprite: UiSkin.SecondaryButton, fontSize: 32);
    }
}
