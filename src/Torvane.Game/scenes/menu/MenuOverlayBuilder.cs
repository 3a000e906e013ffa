/*
 * Builds three panels that are created as overlays: the error panel, the legal text and the
 * loading wheel. Each method creates its panel, adds the controller that runs it, and hands that
 * controller the parts it works on. The references the navigation needs are queued through
 * nav.Set, so all three methods have to run before MenuNav.Build applies the queue. The methods
 * share no state and do not call one another.
 */
using Torvane.Engine;

namespace Torvane.Game;

/// <summary>The overlays that lie over another screen: the error panel with its two variants, the terms, the loading wheel.</summary>
internal static class MenuOverlayBuilder
{
    /// <summary>
    /// Puts both variants on one card and gives ErrorCtrl the root object of each, so a whole
    /// variant can be switched through one reference.
    /// </summary>
    public static void BuildError(Transform canvas, MenuNav nav)
    {
        var (go, group) = MenuWidgets.Screen("ErrorPanel", canvas, overlay: true);
        var ctrl = go.AddComponent<ErrorCtrl>();
        nav.Set(n => n.ErrorPanelGO = go);
        nav.Set(n => n.ErrorCanvasGroup = group);
        nav.Set(n => n.ErrorPanel = go.rectTransform);
        nav.Set(n => n.errorCtrl = ctrl);
        var card = MenuWidgets.Card(go.transform, 1000, 560);

        // Neither variant's rect is given a position, so the two lie in the same place and are
        // meant to be seen one at a time.
        var validation = UiFactory.Rect("ValidationError", card);
        ctrl.ValidationErrorGO = validation;
        MenuWidgets.Title(validation.transform, "Verifica tu correo", 180);
        MenuWidgets.Body(validation.transform, "Tu correo todavía no está verificado. Abre el enlace del correo de verificación y vuelve a " +
            "iniciar sesión.", 40, 860, 150, 34, UiSkin.Paper);
        MenuWidgets.Action(validation.transform, "CloseButton", "Entendido", 0, -170, nav.Call(n => n.BackFromError()));

        var logout = UiFactory.Rect("LogoutError", card);
        ctrl.LogoutErrorGO = logout;
        MenuWidgets.Title(logout.transform, "¿Salir al inicio?", 180);
        MenuWidgets.Body(logout.transform, "Si tienes una sesión abierta, se cerrará y volverás a la pantalla de inicio.", 50, 860,
            120, 34, UiSkin.Paper);
        // Only this button calls LogoutBtn; the cancel button and the verification variant's close
        // button both leave through BackFromError.
        MenuWidgets.Action(logout.transform, "LogoutButton", "Salir", 220, -170, nav.Call(n => n.LogoutBtn()), width: 380);
        MenuWidgets.Action(logout.transform, "CancelButton", "Cancelar", -220, -170, nav.Call(n => n.BackFromError()), width: 380,
            sprite: UiSkin.SecondaryButton);
    }

    /// <summary>
    /// Builds the legal panel from the outside in: card, viewport, content, text. LegalPanelCtrl
    /// receives the title, body, notice and scroll parts, so it can change the text and follow the
    /// scrolling without searching the hierarchy.
    /// </summary>
    public static void BuildConditions(Transform canvas, MenuNav nav)
    {
        var (go, group) = MenuWidgets.Screen("ConditionsPanel", canvas, overlay: true);
        nav.Set(n => n.ConditionsPanelGO = go);
        nav.Set(n => n.ConditionsCanvasGroup = group);
        nav.Set(n => n.ConditionsPanel = go.rectTransform);
        // The start-up leaves this panel as the scene has it: transparent, below the screen, and active, so that
        // its button's press feedback starts with the scene and not later in the middle of a slide.
        group.alpha = 0f;
        go.rectTransform.anchoredPosition = MenuScene.PositionOutError;

        var legal = go.AddComponent<LegalPanelCtrl>();
        nav.Set(n => n.legalPanel = legal);
        var card = MenuWidgets.Card(go.transform, 1400, 940);
        legal.Title = MenuWidgets.Title(card, "Términos y condiciones", 400, 56);
        // The text scrolls inside a clipped viewport (drag or mouse wheel), however long it grows.
        var viewport = UiFactory.Rect("LegalViewport", card, 0, 28, 1260, 590);
        legal.Scroll = viewport.AddComponent<ScrollRect>();
        var content = UiFactory.Rect("LegalContent", viewport.transform);
        // Both anchors lie on the viewport's top edge and the pivot is at the content's top, so
        // added height extends downwards and the first line stays in place.
        content.rectTransform.anchorMin = new System.Numerics.Vector2(0, 1);
        content.rectTransform.anchorMax = System.Numerics.Vector2.One;
        content.rectTransform.pivot = new System.Numerics.Vector2(0.5f, 1);
        // With anchors stretched across, a width of 0 means the viewport's full 1260. The height
        // of 590 equals the viewport's, so there is nothing to scroll until the content is made
        // taller.
        content.rectTransform.sizeDelta = new System.Numerics.Vector2(0, 590);
        legal.Scroll.content = content.rectTransform;
        legal.Content = content.rectTransform;
        legal.Body = UiFactory.Text("LegalText", content.transform, TermsText.Body, 30, 0, 0, 1240, 600, TextAnchor.UpperLeft, UiSkin.Paper);
        // Ties the text to the content rect, so resizing the content is enough to resize the text.
        legal.Body.rectTransform.Stretch();
        legal.Body.raycastTarget = false;
        // A thin bar just right of the text shows that it scrolls and how far.
        var bar = UiFactory.Image("LegalScrollBar", card, UiSkin.White, 648, 28, 8, 590, UiSkin.Muted.WithAlpha(0.3f));
        bar.raycastTarget = false;
        // The thumb is created with no size because the stretch below fits it to the bar; the
        // controller gets its rect to show the scroll position.
        var thumb = UiFactory.Image("LegalScrollThumb", bar.transform, UiSkin.White, 0, 0, 0, 0, UiSkin.Paper.WithAlpha(0.8f));
        thumb.raycastTarget = false;
        thumb.rectTransform.Stretch();
        legal.ScrollBar = bar.gameObject;
        legal.ScrollThumb = thumb.rectTransform;
        legal.Notice = UiFactory.Text("LegalNotice", card, "", 26, 0, -320, 1300, 50, color: UiSkin.Gold);
        legal.OpenButtonGO = MenuWidgets.Action(card, "OpenWebButton", "Ver en la web", -220, -395, legal.OpenInBrowser, width: 380,
            height: 84, sprite: UiSkin.GhostButton, fontSize: 34).gameObject;
        legal.CloseButton = MenuWidgets.Action(card, "CloseButton", "Cerrar", 220, -395, nav.Call(n => n.BackFromConditions()), width: 340,
            height: 84).gameObject.rectTransform;
    }

    public static void BuildLoading(Transform canvas, MenuNav nav)
    {
        var (go, group) = MenuWidgets.Screen("LoadingPanel", canvas, overlay: true);
        nav.Set(n => n.LoadingPanelgO = go);
        nav.Set(n => n.LoagingCanvasGroup = group);
        // The first frame is also the wheel's starting picture, so the set must hold at least one
        // sprite or the index fails.
        var frames = SpinnerArt.All;
        var wheel = UiFactory.Image("LoadingImage", go.transform, frames[0], 0, 40, 180, 180);
        var loading = go.AddComponent<LoadingUICtrl>();
        loading.sprites = frames;
        // LoadingUICtrl sits on the panel, so it is given the wheel's rect; its own would be the
        // whole panel's, text included.
        loading.rectTransform = wheel.rectTransform;
        nav.Set(n => n.loadingUI = loading);
        UiFactory.Text("LoadingText", go.transform, "Un momento...", 40, 0, -110, 800, 70, color: UiSkin.Muted);
    }
}
