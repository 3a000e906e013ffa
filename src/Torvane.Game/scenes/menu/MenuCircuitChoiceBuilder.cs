using Torvane.Engine;

namespace Torvane.Game;

/// <summary>The circuit card between the two mode cards: outline, arrows, name, lap length and the player's record.</summary>
internal static class MenuCircuitChoiceBuilder
{
    public static void Build(Transform screen, Text competitiveText, string rankedLine)
    {
        var card = MenuWidgets.Card(screen, 600, 420, 0, 20);
        var choice = card.gameObject.AddComponent<CircuitChoiceCtrl>();
        var preview = UiFactory.Image("CircuitPreview", card, null, 0, 70, CircuitPreviewArt.Width, CircuitPreviewArt.Height);
        preview.preserveAspect = true;
        preview.raycastTarget = false;
        choice.PreviewImage = preview;
        MenuWidgets.Action(card, "CircuitLeft", "<", -250, 70, choice.ClickOnLeft, width: 80, height: 110, sprite: UiSkin.SecondaryButton, fontSize: 56);
        MenuWidgets.Action(card, "CircuitRight", ">", 250, 70, choice.ClickOnRight, width: 80, height: 110, sprite: UiSkin.SecondaryButton, fontSize: 56);
        choice.NameText = UiFactory.Text("CircuitName", card, "", 40, 0, -88, 560, 56, color: UiSkin.Paper);
        choice.LengthText = UiFactory.Text("CircuitLength", card, "", 28, 0, -134, 560, 40, color: UiSkin.Muted);
        choice.RecordText = UiFactory.Text("CircuitRecord", card, "", 30, 0, -176, 560, 44, color: UiSkin.Gold);
        choice.CompetitiveText = competitiveText;
        choice.RankedLine = rankedLine;
        // Three even lines on the card; the longer line left the circuit's last word alone on a fourth.
        choice.ElsewhereLine = $"Contra cuatro rivales. La tabla en línea es solo del {CircuitCatalog.Ranked.Name}.";
    }
}
