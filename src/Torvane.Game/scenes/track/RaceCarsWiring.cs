using Torvane.Engine;

namespace Torvane.Game;

/// <summary>
/// Connects the cars to what the HUD builder made: the music their sounds wait for. The race uses only the HUD's
/// checkpoint markers on its map; a bearing marker beside them read as a second, wrong player marker.
/// </summary>
public static class RaceCarsWiring
{
    public static void Connect(GameObject player, List<GameObject> npcs, RaceFlowParts parts)
    {
        player.GetComponent<CarSFXCtrl>()!.gameMusicCtrl = parts.Music;
        foreach (var npc in npcs) npc.GetComponent<CarSFXCtrl>()!.gameMusicCtrl = parts.Music;
    }
}
