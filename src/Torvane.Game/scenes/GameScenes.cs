using Torvane.Engine;

namespace Torvane.Game;

/// <summary>The names of the game's scenes and the one place that registers their builders.</summary>
public static class GameScenes
{
    public const string Splash = "SplashScene";
    public const string Loading = "LoadingScene";
    public const string Menu = "MenuScene";
    public const string Gameplay = "GameplayScene";

    public static void RegisterAll()
    {
        SceneManager.Register(Splash, SplashScene.Build);
        SceneManager.Register(Loading, LoadingScene.Build);
        SceneManager.Register(Menu, MenuScene.Build);
        SceneManager.Register(Gameplay, GameplayScene.Build);
    }
}
