/*
 * Builds the ranking panel around a RankingCtrl, which receives the row buttons, their labels and
 * the texts for course, status, page, choice and car. Row, page, ghost and car buttons call that
 * controller directly, since it already exists here. Only the back button goes through MenuNav,
 * whose navigation controller is created after the screens.
 */
using Torvane.Engine;

namespace Torvane.Game;

/// <summary>The "Clasificación" screen: the course line, a card with a page of ranking rows (each a button that picks
/// its ghost), the ghosts chosen, and the buttons for own best, record, the player ahead, the car, the pages and back.</summary>
internal static class MenuRankingBuilder
{
    public static void Build(Transform canvas, MenuNav nav)
    {
        var (go, group) = MenuWidgets.Screen("RankingPanel", canvas);
        var ctrl = go.AddComponent<RankingCtrl>();
        nav.Set(n => n.RankingPanelGO = go);
        nav.Set(n => n.RankingCanvasGroup = group);
        nav.Set(n => n.RankingPanel = go.rectTransform);
        nav.Set(n => n.rankingCtrl = ctrl);
        var t = go.transform;

        MenuWidgets.Title(t, "Clasificación", 440, 64);
        ctrl.CourseText = MenuWidgets.Body(t, "", 372, 1300, 60, 34, UiSkin.Paper);
        var card = MenuWidgets.Card(t, 1400, 600, 0, 20);
        // Shares the middle of the card with the rows (row 3 is centred at 12), so a message shown
        // over filled rows would overlap them.
        ctrl.StatusText = UiFactory.Text("Status", card, "", 32, 0, 0, 1200, 120, color: UiSkin.Muted);
        var rows = new List<GameObject?>();
        var texts = new List<Text?>();
        // Rows are 66 high and 76 apart, starting at 240, so row 6 is at -216. An eighth row at
        // -292 would cross the card's lower edge at -300, so a larger RowsPerPage needs a new
        // layout.
        for (var i = 0; i < RankingCtrl.RowsPerPage; i++)
        {
            // A copy for each pass: the lambda would otherwise capture the shared loop variable,
            // and every press would send its final value, RowsPerPage. The number is a place on
            // the page, not a rank in the whole table.
            var row = i;
            var button = MenuWidgets.Action(card, $"RankingRow{i}", "", 0, 240 - i * 76, () => ctrl.PickRow(row), width: 1320, height: 66,
                sprite: UiSkin.GhostButton, fontSize: 30);
            var label = button.GetComponentInChildren<Text>()!;
            label.alignment = TextAnchor.MiddleLeft;
            rows.Add(button.gameObject);
            texts.Add(label);
        }
        // Both arrays share one index: RowGOs[i] and RowTexts[i] belong to the same row, so fill
        // them together.
        ctrl.RowGOs = [.. rows];
        ctrl.RowTexts = [.. texts];
        // Centred between the arrows at 420 and 700; its 200 width exactly fills the gap from 460
        // to 660.
        ctrl.PageText = UiFactory.Text("Page", t, "", 28, 560, -300, 200, 44, color: UiSkin.Muted);
        MenuWidgets.Action(t, "PreviousPage", "<", 420, -300, ctrl.PreviousPage, width: 80, height: 56, sprite: UiSkin.SecondaryButton, fontSize: 36);
        MenuWidgets.Action(t, "NextPage", ">", 700, -300, ctrl.NextPage, width: 80, height: 56, sprite: UiSkin.SecondaryButton, fontSize: 36);
        ctrl.ChoiceText = UiFactory.Text("Choice", t, "", 30, -200, -300, 1100, 50, TextAnchor.MiddleLeft, UiSkin.Gold);

        MenuWidgets.Action(t, "PickOwn", "Tu mejor", -720, -400, ctrl.PickOwn, width: 270, height: 72, sprite: UiSkin.GhostButton, fontSize: 30);
        MenuWidgets.Action(t, "PickRecord", "Récord", -430, -400, ctrl.PickRecord, width: 270, height: 72, sprite: UiSkin.GhostButton, fontSize: 30);
        MenuWidgets.Action(t, "PickAhead", "El de delante", -140, -400, ctrl.PickAhead, width: 270, height: 72, sprite: UiSkin.GhostButton, fontSize: 30);
        var car = MenuWidgets.Action(t, "RankingCar", "Auto", 170, -400, ctrl.NextCar, width: 310, height: 72, sprite: UiSkin.GhostButton, fontSize: 30);
        ctrl.CarText = car.GetComponentInChildren<Text>();
        MenuWidgets.Action(t, "BackButton", "Volver", 560, -400, nav.Call(n => n.BackFromRanking()), width: 300, height: 72,
            sprite: UiSkin.SecondaryButton, fontSize: 32);
    }
}
