using Torvane.Engine;

namespace Torvane.Game;

/// <summary>The overlays that lie over another screen: the error panel with its two variants, the terms, the loading wheel.</summary>
internal static class MenuOverlayBuilder
{
    public static void BuildError(Transform canvas, NavigationUICtrl nav)
    {
        var (go, group) = MenuWidgets.Screen("ErrorPanel", canvas, overlay: true);
        var ctrl = go.AddComponent<ErrorCtrl>();
        nav.ErrorPanelGO = go;
        nav.ErrorCanvasGroup = group;
        nav.ErrorPanel = go.rectTransform;
        nav.errorCtrl = ctrl;
        var card = MenuWidgets.Card(go.transform, 1000, 560);

        var validation = UiFactory.Rect("ValidationError", card);
        ctrl.ValidationErrorGO = validation;
        MenuWidgets.Title(validation.transform, "Verifica tu correo", 180);
        MenuWidgets.Body(validation.transform, "Tu correo todavía no está verificado. Te enviamos un nuevo enlace: ábrelo y vuelve a " +
            "iniciar sesión.", 40, 860, 150, 34, UiSkin.Paper);
        MenuWidgets.Action(validation.transform, "CloseButton", "Entendido", 0, -170, nav.BackFromError);

        var logout = UiFactory.Rect("LogoutError", card);
        ctrl.LogoutErrorGO = logout;
        MenuWidgets.Title(logout.transform, "¿Salir al inicio?", 180);
        MenuWidgets.Body(logout.transform, "Si tienes una sesión abierta, se cerrará y volverás a la pantalla de inicio.", 50, 860,
            120, 34, UiSkin.Paper);
        MenuWidgets.Action(logout.transform, "LogoutButton", "Salir", 220, -170, nav.LogoutBtn, width: 380);
        MenuWidgets.Action(logout.transform, "CancelButton", "Cancelar", -220, -170, nav.BackFromError, width: 380,
            sprite: UiSkin.SecondaryButton);
    }

    public static void BuildConditions(Transform canvas, NavigationUICtrl nav)
    {
        var (go, group) = MenuWidgets.Screen("ConditionsPanel", canvas, overlay: true);
        nav.ConditionsPanelGO = go;
        nav.ConditionsCanvasGroup = group;
        nav.ConditionsPanel = go.rectTransform;
        // Left as the scene has it by the start-up: hidden below the screen.
        group.alpha = 0f;
        go.rectTransform.anchoredPosition = nav.PositionOutErrorUI;
        go.SetActive(false);

        var card = MenuWidgets.Card(go.transform, 1400, 940);
        MenuWidgets.Title(card, "Términos y condiciones", 400, 56);
        UiFactory.Text("Terms", card, TermsText.Body, 28, 0, -10, 1260, 700, TextAnchor.UpperLeft, UiSkin.Paper);
        MenuWidgets.Action(card, "CloseButton", "Cerrar", 0, -390, nav.BackFromConditions, width: 340);
    }

    public static void BuildLoading(Transform canvas, NavigationUICtrl nav)
    {
        var (go, group) = MenuWidgets.Screen("LoadingPanel", canvas, overlay: true);
        nav.LoadingPanelgO = go;
        nav.LoagingCanvasGroup = group;
        var frames = SpinnerArt.All;
        var wheel = UiFactory.Image("LoadingImage", go.transform, frames[0], 0, 40, 180, 180);
        var loading = go.AddComponent<LoadingUICtrl>();
        loading.sprites = frames;
        loading.rectTransform = wheel.rectTransform;
        nav.loadingUI = loading;
        UiFactory.Text("LoadingText", go.transform, "Un momento...", 40, 0, -110, 800, 70, color: UiSkin.Muted);
    }
}
