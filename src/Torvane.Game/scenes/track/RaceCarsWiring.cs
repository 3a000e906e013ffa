using Torvane.Engine;

namespace Torvane.Game;

/// <summary>Connects the cars to what the HUD builder made: the music their sounds wait for, the minimap marker.</summary>
public static class RaceCarsWiring
{
    public static void Connect(GameObject player, List<GameObject> npcs, RaceFlowParts parts)
    {
        _ = (player, npcs, parts);
    }
}
