using Torvane.Engine;

namespace Torvane.Game;

/// <summary>How the game starts on any host: scenes registered, then the splash, or straight into a named scene
/// with the same long-lived objects a normal start would have made.</summary>
public static class GameBoot
{
    public const string BootSceneName = "BootScene";

    /// <summary>
    /// Starts the worker that makes the scenes' art, the splash's logos first; a host calls it before opening its
    /// window, so the art is made while the window opens. <see cref="Start"/> calls it too.
    /// </summary>
    public static void StartWarmUp() => SceneWarmUp.Start();

    /// <summary>
    /// Starts the game; <paramref name="sceneName"/> skips the splash. With <paramref name="waitForSession"/> the
    /// named scene loads only once the remembered session has been checked (a player's launch; tests that set the
    /// stored player themselves go on at once). Returns false for an unknown scene name.
    /// </summary>
    public static bool Start(GameHost host, string? sceneName = null, bool waitForSession = false)
    {
        // Circuit files are read and checked on a worker from the first moment (after the host has opened the log
        // file their refusals go to); the loading scene waits for them.
        CircuitCatalog.StartReading();
        // The art of later scenes is made meanwhile, off the frame loop.
        StartWarmUp();
        GameScenes.RegisterAll();
        UiFocusStyle.Apply();
        GameOptions.Apply();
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
