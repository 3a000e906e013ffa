using System.Numerics;
using Torvane.Engine;

namespace Torvane.Game;

/// <summary>The championship panel after a championship race's results board: the standings with the change of
/// places, the next race or the menu; after the last race the podium takes the table's place.</summary>
internal static class ChampionshipPanel
{
    public static (RectTransform, CanvasGroup, GameObject, ChampionshipRaceCtrl) Build(RectTransform canvas, GameOverUICtrl over,
        Vector2 outPosition)
    {
        var (root, group, card) = HudKit.Panel(canvas, "ChampionshipPanel", 1100, 900);
        root.anchoredPosition = outPosition;
        var ctrl = root.gameObject.AddComponent<ChampionshipRaceCtrl>();
        ctrl.TitleText = HudKit.Label(card, "Title", 0.5f, 1, 0, -64, 1000, 80, "CAMPEONATO", 56, UiSkin.Paper);

        var table = HudKit.Box(card, "Table", 0.5f, 1, 0, -130, 1000, 560);
        ctrl.TableGO = table.gameObject;
        ctrl.PlaceTexts = new Text[ChampionshipRules.Racers];
        ctrl.NameTexts = new Text[ChampionshipRules.Racers];
        ctrl.PointsTexts = new Text[ChampionshipRules.Racers];
        ctrl.ChangeTexts = new Text[ChampionshipRules.Racers];
        // Row boxes are placed by their left edge: place, name, points (right-aligned), change of places.
        for (var i = 0; i < ChampionshipRules.Racers; i++)
        {
            var row = HudKit.Box(table, $"Row{i}", 0.5f, 1, 0, -50 - i * 92, 1000, 80);
            HudKit.Picture(row, i == 0 ? HudArt.PlayerRow : HudArt.RacerRow, new Color(1, 1, 1, 0.35f), sliced: true);
            ctrl.PlaceTexts[i] = HudKit.Label(row, "Place", 0, 0.5f, 20, 0, 60, 70, $"{i + 1}", 40, UiSkin.Muted);
            ctrl.NameTexts[i] = HudKit.Label(row, "Name", 0, 0.5f, 110, 0, 440, 70, "", 38, UiSkin.Paper, TextAnchor.MiddleLeft);
            ctrl.PointsTexts[i] = HudKit.Label(row, "Points", 0, 0.5f, 560, 0, 300, 70, "", 36, UiSkin.Paper, TextAnchor.MiddleRight);
            ctrl.ChangeTexts[i] = HudKit.Label(row, "Change", 0, 0.5f, 880, 0, 100, 70, "", 36, UiSkin.Muted);
        }
        var note = HudKit.Label(card, "Note", 0.5f, 1, 0, -640, 1000, 90, "", 30, UiSkin.Muted);
        note.wrap = true;
        ctrl.NoteText = note;

        var podium = HudKit.Box(card, "Podium", 0.5f, 1, 0, -130, 1000, 600);
        ctrl.PodiumGO = podium.gameObject;
        // Boxes hang from their top edge: the champion's line, the trophy over the winner's name, the three steps
        // standing on one floor (second left, first in the middle and highest, third right), then the player's line.
        ctrl.ChampionText = HudKit.Label(podium, "Champion", 0.5f, 1, 0, -10, 1000, 70, "", 52, UiSkin.Gold);
        const float floor = -480;
        var heights = new[] { 200f, 150f, 110f };
        var xs = new[] { 0f, -320f, 320f };
        ctrl.PodiumNames = new Text[3];
        for (var i = 0; i < 3; i++)
        {
            var block = HudKit.Box(podium, $"Step{i + 1}", 0.5f, 1, xs[i], floor + heights[i], 280, heights[i]);
            HudKit.Picture(block, UiSkin.White, i == 0 ? UiSkin.Gold : UiSkin.Muted);
            HudKit.Label(block, "Number", 0.5f, 0.5f, 0, 0, 280, heights[i], $"{i + 1}", 72, UiSkin.Ink);
            ctrl.PodiumNames[i] = HudKit.Label(podium, $"Name{i + 1}", 0.5f, 1, xs[i], floor + heights[i] + 55, 320, 50, "", 32, UiSkin.Paper);
        }
        HudKit.Picture(HudKit.Box(podium, "Trophy", 0.5f, 1, 0, -125, 90, 90), HudArt.TrophySprite, Color.White);
        ctrl.PlayerLineText = HudKit.Label(podium, "PlayerLine", 0.5f, 1, 0, floor - 20, 1000, 50, "", 28, UiSkin.Paper);
        ctrl.UnlockText = HudKit.Label(card, "Unlock", 0.5f, 1, 0, -700, 1000, 50, "", 34, UiSkin.Gold);
        podium.gameObject.SetActive(false);

        var next = HudKit.Button(card, "NextRace", 0.5f, 0, 230, 70, 440, 96, "Siguiente carrera", UiSkin.Button, ctrl.ClickOnNextRace);
        ctrl.NextRaceButtonGO = next.gameObject;
        var show = HudKit.Button(card, "Podium", 0.5f, 0, 230, 70, 440, 96, "Ver el podio", UiSkin.Button,
            () => { ctrl.ShowPodium(); ButtonAnimation.IsAnimatingButton = false; });
        ctrl.PodiumButtonGO = show.gameObject;
        HudKit.Button(card, "Menu", 0.5f, 0, -230, 70, 440, 96, "Menú principal", UiSkin.GhostButton, over.ClickOnMainMenuBtn);
        // Only one of the two shows at a time; the keyboard starts on it.
        next.GetComponent<Button>()!.focusFirst = true;
        show.GetComponent<Button>()!.focusFirst = true;
        return (root, group, root.gameObject, ctrl);
    }
}
