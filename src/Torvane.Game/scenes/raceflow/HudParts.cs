using Torvane.Engine;

namespace Torvane.Game;

/// <summary>What the HUD builder made that the panels and the practice set-up need.</summary>
internal sealed class HudParts
{
    public required UICtrl Hud;
    public required RectTransform MinimapPanel;
    public required GameObject PositionContainer;
    public required RectTransform PositionRect;
    public required GameObject[] NpcRows;
    public required RectTransform PlayerRow;
    public required GameObject FirstPlace;
    public required GameObject[] NpcMarkers;
    public required ButtonAnimation PauseButton;
}
