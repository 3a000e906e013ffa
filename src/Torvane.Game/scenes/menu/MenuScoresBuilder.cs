/*
 * Builds the scores screen: fixed column headers above a scrolling list whose rows come from
 * MenuScoresList. Attach puts ScoresCtrl on the list and returns it, and the empty-list hint reads
 * its loading state to choose a message. Panel references are queued on nav, so this has to run
 * before MenuNav.Build.
 */
using Torvane.Engine;

namespace Torvane.Game;

/// <summary>The scores screen: a header row and the list that the score table fills.</summary>
internal static class MenuScoresBuilder
{
    public const string NoTimesText = "Aún no hay tiempos guardados.";
    public const string LoadingText = "Cargando tiempos...";
    public const string FailedText = "No se pudieron cargar los tiempos. Inténtalo más tarde.";

    public static void Build(Transform canvas, MenuNav nav)
    {
        var (go, group) = MenuWidgets.Screen("ScoresPanel", canvas);
        nav.Set(n => n.ScoresPanelGO = go);
        nav.Set(n => n.ScoresCanvasGroup = group);
        nav.Set(n => n.ScoresPanel = go.rectTransform);
        var t = go.transform;

        MenuWidgets.Title(t, "Puntuaciones", 420, 72);
        MenuWidgets.Body(t, "Los mejores tiempos del modo Torvane.", 345);
        var card = MenuWidgets.Card(t, 1200, 680, 0, -20);
        // The headers use the same x positions and widths as the cells in MenuScoresList.Row
        // (-430, -60 and 400), so a column has to be moved in both places.
        UiFactory.Text("PositionHeader", card, "Puesto", 30, -430, 300, 200, 50, color: UiSkin.Muted);
        UiFactory.Text("NameHeader", card, "Piloto", 30, -60, 300, 500, 50, TextAnchor.MiddleLeft, UiSkin.Muted);
        UiFactory.Text("TimeHeader", card, "Tiempo", 30, 400, 300, 260, 50, color: UiSkin.Muted);
        // A hundred rows do not fit the card: the list scrolls inside a clipped viewport (drag or mouse wheel).
        var viewport = UiFactory.Rect("ScoreViewport", card, 0, -30, 1120, 560);
        var scroll = viewport.AddComponent<ScrollRect>();
        var list = UiFactory.Rect("ScoreList", viewport.transform);
        // Anchored to the viewport's top edge with the pivot at the top, so the list grows
        // downwards as rows are added.
        list.rectTransform.anchorMin = new System.Numerics.Vector2(0, 1);
        list.rectTransform.anchorMax = System.Numerics.Vector2.One;
        list.rectTransform.pivot = new System.Numerics.Vector2(0.5f, 1);
        list.rectTransform.sizeDelta = new System.Numerics.Vector2(0, 560);
        scroll.content = list.rectTransform;
        var column = list.AddComponent<VerticalLayoutGroup>();
        // Rows are 64 high, so eight take 8 * 64 + 7 * 6 = 554 of the viewport's 560, and a ninth
        // needs scrolling.
        column.spacing = 6;
        var scores = MenuScoresList.Attach(nav, list);
        var hint = viewport.AddComponent<EmptyListHint>();
        hint.List = list.transform;
        // The hint hangs on the viewport and not on the list: there it would count as a list child
        // and share the list's canvas group, which starts at 0.
        hint.Hint = UiFactory.Text("EmptyHint", viewport.transform, NoTimesText, 34, 0, 0, 1000, 80, color: UiSkin.Muted);
        // An empty list means three different things; the line says which.
        hint.Message = () => scores.IsLoading ? LoadingText : scores.LoadFailed ? FailedText : NoTimesText;

        MenuWidgets.Action(t, "BackButton", "Volver", 0, -440, nav.Call(n => n.BackFromScores()), width: 340, sprite: UiSkin.SecondaryButton);
    }
}
