using Torvane.Engine;

namespace Torvane.Game;

/// <summary>The race scene's HUD, start lights, in-race panels and music, added after the track and the cars.</summary>
public static class RaceFlowSceneParts
{
    public static void Build(Scene scene)
    {
        _ = scene;
    }
}
