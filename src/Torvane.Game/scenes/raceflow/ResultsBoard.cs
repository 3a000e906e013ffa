/*
 * Builds the results board parked at the position the caller gives, with two views laid over the
 * same area of one card: a table of rows for a race and a single time for practice. The score
 * controller on the root receives both views, the row parts and the two sets of row styles, and
 * fills them in later. The root, its canvas group and the controller go back to the caller, which
 * hands them to the navigation.
 */
using System.Numerics;
using Torvane.Engine;

namespace Torvane.Game;

/// <summary>The results board: five rows for a competitive race, the player's time for practice, and "Siguiente".</summary>
internal static class ResultsBoard
{
    /// <summary>
    /// Rows are 104 apart and 92 high, so the fifth ends at 4 * 104 + 92 = 508 inside the 520 high
    /// table; a sixth would end at 612, outside it.
    /// </summary>
    private const int Rows = 5;

    public static (RectTransform, CanvasGroup, GameObject, ScoresGameUICtrl) Build(RectTransform canvas, UIGameNavigationCtrl nav, Vector2 outPosition)
    {
        var (root, group, card) = HudKit.Panel(canvas, "ResultsBoard", 1000, 900);
        root.anchoredPosition = outPosition;
        HudKit.Label(card, "Title", 0.5f, 1, 0, -70, 900, 90, "RESULTADOS", 64, UiSkin.Paper);
        var scores = root.gameObject.AddComponent<ScoresGameUICtrl>();

        var game = HudKit.Box(card, "ScoreGame", 0.5f, 1, 0, -160, 900, 520);
        var rows = new ScoreRacerUI[Rows];
        for (var i = 0; i < Rows; i++) rows[i] = Row(game, i);
        scores.ScoresUI = rows;
        scores.runOut = root.gameObject.AddComponent<RaceRunOutCtrl>();
        scores.ScoreGame = game.gameObject;

        // Same place and size as the race table, so only one of the two views should be active at
        // a time.
        var practice = HudKit.Box(card, "ScorePractice", 0.5f, 1, 0, -160, 900, 520);
        // The time sits right under the title; the lap times and the record lines fill the card below it.
        HudKit.Label(practice, "Caption", 0.5f, 1, 0, -30, 800, 60, "Tu tiempo", 40, UiSkin.Muted);
        scores.TimeText = HudKit.Label(practice, "Time", 0.5f, 1, 0, -95, 800, 140, "00:00:00", 120, UiSkin.Accent);
        scores.ScorePractice = practice.gameObject;

        // Rows are built alike in the computer cars' style; these two sets let the controller tell
        // the player's row from the rest once the order is known.
        scores.PlayerBGSprite = HudArt.PlayerRow;
        scores.PlayerTrophySprite = HudArt.TrophySprite;
        scores.PlayerFontColor = UiSkin.Ink;
        scores.RacerBGSprite = HudArt.RacerRow;
        scores.RacerTrophySprite = HudArt.TrophySprite;
        scores.RacerFontColor = UiSkin.Paper;

        // Held to the card's bottom edge, with the record lines placed just above it at 150 and
        // 186, so a taller button would run into them.
        HudKit.Button(card, "Next", 0.5f, 0, 0, 50, 420, 96, "Siguiente", UiSkin.Button, nav.ClickOnNextFromScore);
        return (root, group, root.gameObject, scores);
    }

    /// <summary>
    /// The index is the finishing place less one: index 0 is the top row and shows "1".
    /// </summary>
    private static ScoreRacerUI Row(RectTransform parent, int index)
    {
        var row = HudKit.Box(parent, $"Row{index}", 0.5f, 1, 0, -index * 104, 900, 92);
        var ui = row.gameObject.AddComponent<ScoreRacerUI>();
        ui.BGImage = HudKit.Picture(row, HudArt.RacerRow, Color.White, sliced: true);
        ui.PositionText = HudKit.Label(row, "Position", 0, 0.5f, 24, 0, 70, 80, (index + 1).ToString(), 48, UiSkin.Gold);
        // With no sprite and a clear colour the trophy's space stays empty until the controller
        // fills it.
        ui.TrophyImage = HudKit.Picture(HudKit.Box(row, "Trophy", 0, 0.5f, 100, 0, 70, 70), null, Color.Clear);
        ui.PlayerText = HudKit.Label(row, "Name", 0, 0.5f, 190, 0, 330, 80, "", 36, UiSkin.Paper, TextAnchor.MiddleLeft);
        ui.TimeText = HudKit.Label(row, "Time", 1, 0.5f, -180, 0, 220, 80, "", 44, UiSkin.Paper, TextAnchor.MiddleRight);
        ui.GapText = HudKit.Label(row, "Gap", 1, 0.5f, -24, 0, 150, 80, "", 32, UiSkin.Paper, TextAnchor.MiddleRight);
        return ui;
    }
}
