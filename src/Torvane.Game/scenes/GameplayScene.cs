using Torvane.Engine;

namespace Torvane.Game;

/// <summary>Builds the objects of the scene "GameplayScene".</summary>
public static class GameplayScene
{
    public static void Build(Scene scene)
    {
        _ = new GameObject("Main Camera");
    }
}
