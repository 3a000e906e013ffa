using Torvane.Engine;

namespace Torvane.Game;

/// <summary>How the game starts on any host: scenes registered, then the splash, or straight into a named scene
/// with the same long-lived objects a normal start would have made.</summary>
public static class GameBoot
{
    public const string BootSceneName = "BootScene";

    /// <summary>
    /// Starts the game; <paramref name="sceneName"/> skips the splash. With <paramref name="waitForSession"/> the
    /// named scene loads only once the remembered session has been checked (a player's launch; tests that set the
    /// stored player themselves go on at once). Returns false for an unknown scene name.
    /// </summary>
    public static bool Start(GameHost host, string? sceneName = null, bool waitForSession = false)
    {
        // Circuit files are read and checked on a worker from the first moment; the loading scene waits for them.
        CircuitCatalog.StartReading();
        GameScenes.RegisterAll();
        UiFocusStyle.Apply();
        GameOptions.Apply();
        // The art of later scenes is made meanwhile, off the frame loop.
        SceneWarmUp.Start();
        if (sceneName is null || sceneName == GameScenes.Splash)
        {
            host.LoadFirstScene(GameScenes.Splash);
            return true;
        }
        if (!SceneManager.IsRegistered(sceneName)) return false;
        // A one-frame scene holds what the splash would have created, then hands over to the wanted scene.
        SceneManager.Register(BootSceneName, s =>
        {
            LongLivedObjects.Build(s);
            new GameObject("Data").AddComponent<DataReader>();
            if (waitForSession) new GameObject("BootHandOver").AddComponent<BootHandOver>().SceneName = sceneName;
        });
        host.LoadFirstScene(BootSceneName);
        if (!waitForSession) SceneManager.LoadScene(sceneName);
        return true;
    }
}
