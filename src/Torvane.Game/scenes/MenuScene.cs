using Torvane.Engine;

namespace Torvane.Game;

/// <summary>Builds the objects of the scene "MenuScene".</summary>
public static class MenuScene
{
    public static void Build(Scene scene)
    {
        _ = new GameObject("Main Camera");
    }
}
