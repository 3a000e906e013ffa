/*
 * Builds the championship panel and stores its widgets in a ChampionshipScreenCtrl, which also
 * receives the DataReader. The nav.Set calls only queue assignments, which run when MenuNav.Build
 * creates the navigation controller, and nav.Call looks that controller up when a button is
 * pressed. The status, standings and best texts start empty, so their words have to be written
 * later through the references kept here.
 */
using Torvane.Engine;

namespace Torvane.Game;

/// <summary>The championship screen: what it is, the championship saved with its table, the best results, and
/// start (or go on), give up, back.</summary>
internal static class MenuChampionshipBuilder
{
    public static void Build(Transform canvas, MenuNav nav, DataReader data)
    {
        var (go, group) = MenuWidgets.Screen("ChampionshipPanel", canvas);
        var ctrl = go.AddComponent<ChampionshipScreenCtrl>();
        ctrl.dataReader = data;
        nav.Set(n => n.ChampionshipPanelGO = go);
        nav.Set(n => n.ChampionshipCanvasGroup = group);
        nav.Set(n => n.ChampionshipPanel = go.rectTransform);
        nav.Set(n => n.championshipScreen = ctrl);
        var t = go.transform;

        MenuWidgets.Title(t, "Campeonato", 420, 72);
        MenuWidgets.Body(t, "Cuatro carreras seguidas, siempre contra los mismos cuatro rivales.", 330, 1700, 50, 28);
        MenuWidgets.Body(t, "Puntos: 10, 6, 4, 3 y 2. Puedes parar tras cualquier carrera y seguir más tarde.", 280, 1700, 50, 28);
        ctrl.StatusText = UiFactory.Text("Status", t, "", 36, 0, 190, 1600, 60, color: UiSkin.Paper);
        var card = MenuWidgets.Card(t, 900, 330, 0, 0);
        ctrl.StandingTexts = new Text[ChampionshipRules.Racers];
        // Rows step down by 60 from y 120, so row 0 is at 120 and row 4 at -120. A sixth row would
        // be centred at -180, below the card's lower edge at -165.
        for (var i = 0; i < ChampionshipRules.Racers; i++)
            ctrl.StandingTexts[i] = UiFactory.Text($"Standing{i}", card, "", 32, 0, 120 - i * 60, 820, 54, TextAnchor.MiddleLeft, UiSkin.Paper);
        ctrl.BestText = UiFactory.Text("Best", t, "", 30, 0, -220, 1700, 50, color: UiSkin.Gold);

        MenuWidgets.Action(t, "BackButton", "Volver", -520, -400, nav.Call(n => n.BackFromChampionship()), width: 340,
            sprite: UiSkin.SecondaryButton);
        // Clears the busy flag by hand after Abandon, because animated buttons stay locked while
        // it is set.
        var abandon = MenuWidgets.Action(t, "AbandonButton", "Abandonar", 0, -400, () => { ctrl.Abandon(); ButtonAnimation.IsAnimatingButton = false; },
            width: 400, sprite: UiSkin.GhostButton);
        ctrl.AbandonButtonGO = abandon.gameObject;
        // Kept so the caption can change later; the label is a child of the button.
        ctrl.AbandonButtonText = abandon.GetComponentInChildren<Text>();
        var play = MenuWidgets.Action(t, "PlayButton", "Empezar", 520, -400, nav.Call(n => n.PlayChampionship()), width: 440);
        play.GetComponent<Button>()!.focusFirst = true;
        ctrl.PlayButtonText = play.GetComponentInChildren<Text>();
    }
}
