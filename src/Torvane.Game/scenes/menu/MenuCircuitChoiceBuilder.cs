using Torvane.Engine;

namespace Torvane.Game;

/// <summary>The circuit card between the two mode cards: outline, arrows, name, lap length and the player's record.</summary>
internal static class MenuCircuitChoiceBuilder
{
    public static void Build(Transform screen, Text competitiveText, string rankedLine, MenuNav nav)
    {
        var card = MenuWidgets.Card(screen, 600, 420, 0, 20);
        var choice = card.gameObject.AddComponent<CircuitChoiceCtrl>();
        // The outline a little smaller and higher than its art, to leave room for the online line and its button.
        var preview = UiFactory.Image("CircuitPreview", card, null, 0, 110, CircuitPreviewArt.Width * 0.75f, CircuitPreviewArt.Height * 0.75f);
        preview.preserveAspect = true;
        preview.raycastTarget = false;
        choice.PreviewImage = preview;
        MenuWidgets.Action(card, "CircuitLeft", "<", -250, 110, choice.ClickOnLeft, width: 80, height: 110, sprite: UiSkin.SecondaryButton, fontSize: 56);
        MenuWidgets.Action(card, "CircuitRight", ">", 250, 110, choice.ClickOnRight, width: 80, height: 110, sprite: UiSkin.SecondaryButton, fontSize: 56);
        choice.NameText = UiFactory.Text("CircuitName", card, "", 38, 0, -10, 560, 50, color: UiSkin.Paper);
        choice.LengthText = UiFactory.Text("CircuitLength", card, "", 26, 0, -48, 560, 36, color: UiSkin.Muted);
        choice.RecordText = UiFactory.Text("CircuitRecord", card, "", 28, 0, -82, 560, 38, color: UiSkin.Gold);
        var online = card.gameObject.AddComponent<CircuitOnlineLineCtrl>();
        online.Line = UiFactory.Text("CircuitOnline", card, "", 24, 0, -116, 580, 34, color: UiSkin.Paper);
        MenuWidgets.Action(card, "RankingButton", "Clasificación", 0, -172, nav.Call(n => n.ShowRanking()), width: 300, height: 48,
            sprite: UiSkin.GhostButton, fontSize: 28);
        choice.CompetitiveText = competitiveText;
        choice.RankedLine = rankedLine;
        // Three even lines on the card; the longer line left the circuit's last word alone on a fourth.
        choice.ElsewhereLine = $"Contra cuatro rivales. La tabla en línea es solo del {CircuitCatalog.Ranked.Name}.";
    }
}
