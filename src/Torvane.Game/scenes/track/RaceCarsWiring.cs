using System.Numerics;
using Torvane.Engine;

namespace Torvane.Game;

/// <summary>Connects the cars to what the HUD builder made: the music their sounds wait for, the minimap marker.</summary>
public static class RaceCarsWiring
{
    public static void Connect(GameObject player, List<GameObject> npcs, RaceFlowParts parts, Vector2 trackCentre)
    {
        player.GetComponent<CarSFXCtrl>()!.gameMusicCtrl = parts.Music;
        foreach (var npc in npcs) npc.GetComponent<CarSFXCtrl>()!.gameMusicCtrl = parts.Music;
        var frame = new GameObject("TrackFrame");
        frame.transform.localPosition = new Vector3(trackCentre, 0);
        var minimap = player.AddComponent<MinimapCtrl>();
        minimap.playerInMap = parts.MinimapMarker;
        minimap.map2dEnd = parts.MinimapEnd;
        minimap.map3dParent = frame.transform;
    }
}
