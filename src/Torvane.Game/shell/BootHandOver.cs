using Torvane.Engine;

namespace Torvane.Game;

/// <summary>
/// Loads the scene asked for at launch once the online controller has checked the remembered session, so a menu
/// started directly sees a signed-in player as the splash road would. Without services it goes on at once.
/// </summary>
public sealed class BootHandOver : Component
{
    public string SceneName = "";

    private bool done;

    /// <summary>True once the stored player is settled: the session check ended, or there is no service to ask.</summary>
    public static bool SessionSettled =>
        Settings.GetInt("CanLoad") == 1 || OnlineCtrl.authCtrl is not { } online || !online || online.HasFailedDependencies;

    protected override void Update()
    {
        if (done || !SessionSettled) return;
        done = true;
        SceneManager.LoadScene(SceneName);
    }
}
