using Torvane.Engine;

namespace Torvane.Game;

/// <summary>Puts the score-table controller on the scores screen's list, with the row builders it fills the list with.</summary>
internal static class MenuScoresList
{
    private const float RowWidth = 1120;
    private const float RowHeight = 64;

    public static ScoresCtrl Attach(MenuNav nav, GameObject list)
    {
        var scores = list.AddComponent<ScoresCtrl>();
        scores.ParentScoreUI = list;
        scores.ContentCanvasGroup = UiFactory.Group(list, 0f);
        scores.FirstPositionTemplate = parent => Row(parent, first: true);
        scores.OtherPositionTemplate = parent => Row(parent, first: false);
        nav.Set(n => n.scoresCtrl = scores);
        return scores;
    }

    private static ScoreRacerUI Row(Transform parent, bool first)
    {
        // The first row's gold tint goes on the light field art: on the dark panel art it turned olive under dark ink.
        var bg = UiFactory.Image("ScoreRow", parent, first ? UiSkin.Field : UiSkin.Panel, 0, 0, RowWidth, RowHeight,
            first ? UiSkin.Gold.WithAlpha(0.9f) : Color.White);
        bg.raycastTarget = false;
        var row = bg.gameObject.AddComponent<ScoreRacerUI>();
        var ink = first ? UiSkin.Ink : UiSkin.Paper;
        row.BGImage = bg;
        row.PositionText = UiFactory.Text("Position", bg.transform, "1", 32, -430, 0, 200, RowHeight, color: ink);
        row.PlayerText = UiFactory.Text("Name", bg.transform, "", 32, -60, 0, 500, RowHeight, TextAnchor.MiddleLeft, ink);
        row.TimeText = UiFactory.Text("Time", bg.transform, "", 32, 400, 0, 260, RowHeight, color: ink);
        if (first)
        {
            row.PositionText.text = "";
            row.TrophyImage = UiFactory.Image("Trophy", bg.transform, HudArt.TrophySprite, -430, 0, 48, 48);
            row.TrophyImage.preserveAspect = true;
            row.TrophyImage.raycastTarget = false;
        }
        return row;
    }
}
