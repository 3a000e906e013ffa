/*
 * Builds two card screens of the menu and ties each to a controller component on its panel. The
 * menu scene gets the navigation controller from nav.Build() only after these builders have run,
 * so the panel, its canvas group and its controller are handed over as nav.Set callbacks. Buttons
 * that change screen go through nav.Call, while those that act within a screen call its own
 * controller. Continue on the success screen leads to the validation screen, whose home button
 * calls BackFromValidation.
 */
using Torvane.Engine;

namespace Torvane.Game;

/// <summary>The two screens after a registration: the success notice and the greeting with the social links.</summary>
internal static class MenuAccountBuilder
{
    public static void BuildRegisterSuccess(Transform canvas, MenuNav nav, DataReader data)
    {
        var (go, group) = MenuWidgets.Screen("RegisterSuccessPanel", canvas);
        var ctrl = go.AddComponent<RegisterSuccessCtrl>();
        nav.Set(n => n.RegisterSuccessPanelGO = go);
        nav.Set(n => n.RegisterSuccessPanelCanvasGroup = group);
        nav.Set(n => n.RegisterSuccessPanel = go.rectTransform);
        nav.Set(n => n.registerSuccessCtrl = ctrl);
        ctrl.dataReader = data;

        var card = MenuWidgets.Card(go.transform, 1100, 640);
        ctrl.TitleText = MenuWidgets.Title(card, RegisterSuccessCtrl.RegisteredTitle, 220);
        // Created empty along with the link notice; the references kept on the controller are the
        // way to fill them later.
        ctrl.UserText = UiFactory.Text("UserName", card, "", 56, 0, 110, 1000, 80, color: UiSkin.Gold);
        ctrl.MailText = MenuWidgets.Body(card, RegisterSuccessCtrl.MailSentText, 0, 960, 150, 34, UiSkin.Paper);
        var open = MenuWidgets.Action(card, "OpenLinkButton", "Abrir el enlace de verificación", -250, -170, ctrl.ClickOnOpenLink,
            width: 560, height: 90, fontSize: 32);
        // The animation returned by Action sits on the button's own object, so the Button is found
        // there.
        open.GetComponent<Button>()!.focusFirst = true;
        ctrl.OpenLinkButtonGO = open.gameObject;
        ctrl.LinkNoticeText = UiFactory.Text("LinkNotice", card, "", 24, 0, -260, 1040, 60, color: UiSkin.Muted);
        // At size 24 the 60-unit box has room for about two lines, so a long notice breaks at 1040
        // units and stays inside the 1100-unit card.
        ctrl.LinkNoticeText.wrap = true;
        MenuWidgets.Action(card, "ContinueButton", "Continuar", 300, -170, nav.Call(n => n.ShowValidationPanel()), width: 380, height: 90,
            sprite: UiSkin.SecondaryButton);
    }

    public static void BuildValidation(Transform canvas, MenuNav nav)
    {
        var (go, group) = MenuWidgets.Screen("ValidationPanel", canvas);
        var ctrl = go.AddComponent<ValidationCtrll>();
        nav.Set(n => n.ValidationPanelGO = go);
        nav.Set(n => n.ValidationCanvasGroup = group);
        nav.Set(n => n.ValidationPanel = go.rectTransform);
        nav.Set(n => n.validationCtrl = ctrl);
        ctrl.FacebookLink = MenuLinks.Facebook;
        ctrl.InstagramLink = MenuLinks.Instagram;
        ctrl.TwitterLink = MenuLinks.Twitter;
        ctrl.TikTokLink = MenuLinks.TikTok;

        // The card leaves room for a grid of social buttons: 420-wide buttons centred at -250 and
        // 250 reach 460, inside the half width of 550, with 80 between the columns. Rows 84 high
        // at 10 and -90 leave 16 between them.
        var card = MenuWidgets.Card(go.transform, 1100, 700);
        ctrl.HelloText = MenuWidgets.Title(card, "¡Hola!", 240, 72);
        ctrl.BodyText = MenuWidgets.Body(card, ValidationCtrll.AlmostReadySocialText, 130, 960, 100, 34, UiSkin.Paper);
        // Shown only where the settings give their addresses.
        ctrl.SocialButtons =
        [
            MenuWidgets.Action(card, "Facebook", "Facebook", -250, 10, ctrl.OpenFacebook, width: 420, height: 84,
                sprite: UiSkin.GhostButton, fontSize: 34).gameObject,
            MenuWidgets.Action(card, "Instagram", "Instagram", 250, 10, ctrl.OpenInstagram, width: 420, height: 84,
                sprite: UiSkin.GhostButton, fontSize: 34).gameObject,
            MenuWidgets.Action(card, "Twitter", "Twitter", -250, -90, ctrl.OpenTwitter, width: 420, height: 84,
                sprite: UiSkin.GhostButton, fontSize: 34).gameObject,
            MenuWidgets.Action(card, "TikTok", "TikTok", 250, -90, ctrl.OpenTikTok, width: 420, height: 84,
                sprite: UiSkin.GhostButton, fontSize: 34).gameObject,
        ];
        MenuWidgets.Action(card, "HomeButton", "Ir al inicio", 0, -230, nav.Call(n => n.BackFromValidation()));
    }
}
