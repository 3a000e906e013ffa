using Torvane.Engine;

namespace Torvane.Game;

/// <summary>What the HUD builder made that the race side wires up: the music (for car sounds) and the minimap panel.</summary>
public sealed class RaceFlowParts
{
    public required GameMusicCtrl Music;

    /// <summary>The minimap panel; its centre is the map's origin.</summary>
    public required RectTransform MinimapPanel;

    /// <summary>The HUD's canvas and the results board's card, for pieces the race side adds to them.</summary>
    public required RectTransform HudCanvas;

    public required RectTransform ResultsCard;
}
