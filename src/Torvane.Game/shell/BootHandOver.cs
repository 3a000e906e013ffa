using System.Diagnostics;
using Torvane.Engine;

namespace Torvane.Game;

/// <summary>
/// Loads the scene asked for at launch once the online controller has checked the remembered session, so a menu
/// started directly sees a signed-in player as the splash road would. Without services it goes on at once; a server
/// that does not answer holds it only for a bounded time.
/// </summary>
public sealed class BootHandOver : Component
{
    public string SceneName = "";

    public double SessionWaitSeconds = 10;

    // Wall time on purpose: this bounds a wait for the network, which a manual test clock would outrun.
    private readonly Stopwatch waited = Stopwatch.StartNew();
    private bool done;

    protected override void Update()
    {
        if (done || !(OnlineCtrl.SessionSettled || waited.Elapsed.TotalSeconds > SessionWaitSeconds) || !CircuitCatalog.IsReady) return;
        done = true;
        SceneManager.LoadScene(SceneName);
    }
}
