using Torvane.Engine;

namespace Torvane.Game;

/// <summary>The home screen: both logos, a line of text, the sign-in, register and guest buttons, the legal links.</summary>
internal static class MenuHomeBuilder
{
    /// <summary>Builds the screen; the returned action adds its reveal controller, which must start after the buttons.</summary>
    public static Action Build(Transform canvas, MenuNav nav)
    {
        var home = UiFactory.Rect("HomePanel", canvas);
        nav.Set(n => n.HomePanelGO = home);
        var t = home.transform;

        var logoPos = MenuWidgets.Marker("LogoImagePos", t, 0, 250);
        var teamPos = MenuWidgets.Marker("HalvernLogoPos", t, -700, 430);
        // The logos start off their marks and glide in.
        var logo = UiFactory.Rect("GameLogo", t, 0, 420, 900, 300);
        var logoGroup = UiFactory.Group(logo);
        UiFactory.Image("Emblem", logo.transform, Logos.Game, -300, 0, 220, 220);
        UiFactory.Text("Name", logo.transform, Logos.GameName, 130, 130, 0, 640, 170, TextAnchor.MiddleLeft);
        // The team's logo glides down onto its mark, so it never reaches past the screen's left edge on its way.
        var team = UiFactory.Rect("TeamLogo", t, -700, 480, 420, 110);
        var teamGroup = UiFactory.Group(team);
        UiFactory.Image("Emblem", team.transform, Logos.Team, -150, 0, 96, 96);
        UiFactory.Text("Name", team.transform, Logos.TeamName, 36, 60, 0, 300, 60, TextAnchor.MiddleLeft, UiSkin.Muted);

        var text = UiFactory.Rect("TextContainer", t, 0, 40, 1400, 120);
        var textGroup = UiFactory.Group(text);
        UiFactory.Text("Tagline", text.transform, "Corre contra el reloj o contra cuatro rivales.", 44, 0, 20, 1400, 60);
        UiFactory.Text("Hint", text.transform, "Inicia sesión para entrar en la tabla en línea, o juega como invitado.", 30, 0, -40, 1400, 50,
            color: UiSkin.Muted);

        var buttons = UiFactory.Rect("ButtonsContainer", t, 0, -230, 1400, 360);
        var buttonsGroup = UiFactory.Group(buttons);
        var b = buttons.transform;
        MenuWidgets.Action(b, "LoginButton", "Iniciar sesión", -250, 90, nav.Call(n => n.ShowLogin()));
        MenuWidgets.Action(b, "RegisterButton", "Registrarse", 250, 90, nav.Call(n => n.ShowRegisterCanvas()), sprite: UiSkin.SecondaryButton);
        var guest = MenuWidgets.Action(b, "GuestButton", "Jugar como invitado", 0, -50, nav.Call(n => n.PlayAsGuest()), width: 600,
            sprite: UiSkin.GhostButton);
        // A new player's quickest road into a race is the one the keyboard starts on.
        guest.GetComponent<Button>()!.focusFirst = true;
        MenuWidgets.Action(b, "OptionsButton", "Opciones", 0, -150, nav.Call(n => n.ShowOptions()), width: 360, height: 72,
            sprite: UiSkin.GhostButton, fontSize: 32);

        var privacy = MenuWidgets.Action(t, "PrivacyLink", "Política de privacidad", -300, -470, nav.Call(n => n.ClickOnPrivacy()),
            width: 440, height: 64, sprite: UiSkin.GhostButton, fontSize: 28);
        var tos = MenuWidgets.Action(t, "TosLink", "Términos de servicio", 300, -470, nav.Call(n => n.ClickOnTos()),
            width: 440, height: 64, sprite: UiSkin.GhostButton, fontSize: 28);
        var privacyGroup = UiFactory.Group(privacy.gameObject);
        // Small in the bottom-right corner, so a player can tell which release they run.
        UiFactory.Text("VersionLabel", t, GameVersion.Label, 24, 880, -520, 120, 36, TextAnchor.MiddleRight, UiSkin.Muted);
        var tosGroup = UiFactory.Group(tos.gameObject);

        return () =>
        {
            var ctrl = new GameObject("HomeUI").AddComponent<HomeUICtrl>();
            ctrl.LogoImagePos = logoPos;
            ctrl.HalvernLogoPos = teamPos;
            ctrl.LogoImageRectTransform = logo.rectTransform;
            ctrl.HalvernLogoImageRectTransform = team.rectTransform;
            ctrl.LogoImageCanvasGroup = logoGroup;
            ctrl.HalvernLogoImageCanvasGroup = teamGroup;
            ctrl.TextContainerCanvasGroup = textGroup;
            ctrl.ButtonsConatinerCanvasGroup = buttonsGroup;
            ctrl.PrivacyCanvasGroup = privacyGroup;
            ctrl.TosCanvasGroup = tosGroup;
        };
    }
}
