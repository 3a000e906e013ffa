using Torvane.Engine;

namespace Torvane.Game;

/// <summary>Builds the objects of the scene "LoadingScene".</summary>
public static class LoadingScene
{
    public static void Build(Scene scene)
    {
        _ = new GameObject("Main Camera");
    }
}
