using Torvane.Engine;

namespace Torvane.Game;

/// <summary>
/// The race scene's HUD, start lights, in-race panels and music, added by the race scene's builder after the track
/// and the cars exist. The returned parts are for the race side to wire: give <see cref="RaceFlowParts.Music"/> to
/// every car's sound component and the minimap marker and end point to the minimap component.
/// </summary>
public static class RaceFlowSceneParts
{
    public static RaceFlowParts Build(Scene scene, RaceSceneRefs refs)
    {
        _ = (scene, refs);
        var music = new GameObject("GameMusic").AddComponent<GameMusicCtrl>();
        var panel = new GameObject("Minimap", ui: true).rectTransform;
        var marker = new GameObject("MinimapMarker", ui: true, panel).rectTransform;
        var end = new GameObject("MinimapEnd", ui: true, panel).rectTransform;
        return new RaceFlowParts { Music = music, MinimapPanel = panel, MinimapMarker = marker, MinimapEnd = end };
    }
}
