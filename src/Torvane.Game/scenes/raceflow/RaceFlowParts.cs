using Torvane.Engine;

namespace Torvane.Game;

/// <summary>What the HUD builder made that the race side wires up: the music (for car sounds) and the minimap panel.</summary>
public sealed class RaceFlowParts
{
    public required GameMusicCtrl Music;

    /// <summary>The minimap panel; its centre is the map's origin.</summary>
    public required RectTransform MinimapPanel;

    /// <summary>The continuous marker for <c>MinimapCtrl.playerInMap</c>.</summary>
    public required RectTransform MinimapMarker;

    /// <summary>The reference point for <c>MinimapCtrl.map2dEnd</c>: its local position is the map's half extent.</summary>
    public required RectTransform MinimapEnd;

    /// <summary>The HUD's canvas and the results board's card, for pieces the race side adds to them.</summary>
    public required RectTransform HudCanvas;

    public required RectTransform ResultsCard;
}
