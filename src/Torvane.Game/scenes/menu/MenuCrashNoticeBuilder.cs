using Torvane.Engine;

namespace Torvane.Game;

/// <summary>The notice after an unexpected close, or about the game's files: a card over every menu screen with the
/// report's place (or the files' news) and one button.</summary>
internal static class MenuCrashNoticeBuilder
{
    public static void Build(Transform canvas)
    {
        var (go, _) = MenuWidgets.Screen("CrashNotice", canvas, overlay: true);
        var card = MenuWidgets.Card(go.transform, 1300, 560);
        var title = MenuWidgets.Title(card, CrashNoticeCtrl.Title, 180, 56);
        var body = MenuWidgets.Body(card, CrashNoticeCtrl.BodyStart, 60, 1150, 100, 34, UiSkin.Paper);
        var path = MenuWidgets.Body(card, "", -40, 1200, 100, 28);
        var ctrl = new GameObject("CrashNoticeCtrl").AddComponent<CrashNoticeCtrl>();
        ctrl.Panel = go;
        ctrl.PathText = path;
        ctrl.TitleText = title;
        ctrl.BodyText = body;
        // A plain button: the menu's busy flag locks animated buttons during the home reveal, and this one must answer.
        var close = UiFactory.Button("CloseButton", card, "Entendido", 0, -180);
        close.onClick.AddListener(ctrl.Close);
    }
}
