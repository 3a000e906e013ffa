using Torvane.Engine;

namespace Torvane.Game;

/// <summary>Builds the objects of the scene "SplashScene".</summary>
public static class SplashScene
{
    public static void Build(Scene scene)
    {
        _ = new GameObject("Main Camera");
    }
}
