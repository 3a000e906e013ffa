using System.Collections;
using Torvane.Engine;

namespace Torvane.Game;

/// <summary>
/// Beside the online controller for the whole run: once a verified player is signed in (at start, or later), the
/// runs kept while the server could not be reached are sent, in order, and each answer is told in a notice.
/// </summary>
public sealed class RunOutboxCtrl : Component
{
    /// <summary>Seconds between looks at whether there is something to send and someone to send it as.</summary>
    public float CheckSeconds = 2f;

    private string triedFor = "";

    protected override void Start() => StartCoroutine(Watch());

    private IEnumerator Watch()
    {
        while (true)
        {
            yield return new WaitForSecondsRealtime(CheckSeconds);
            var player = Settings.GetString("PlayerID");
            // Once per signed-in player and start: a run refused as "later" is tried again at the next start or run.
            if (player == triedFor || !OnlineCtrl.HasVerifiedPlayer(player) || TimeTrialClient.ForCurrent() is not { } client) continue;
            triedFor = player;
            var outbox = new RunOutbox(client.DataFolder);
            if (!Directory.Exists(outbox.Folder)) continue;
            var sending = RunOutboxSender.SendAll(client, outbox);
            yield return new WaitUntil(() => sending.IsCompleted);
            foreach (var result in sending.Result.Where(r => r.Kind != RunSendKind.Later))
            {
                Log.Info("Waiting run answered: " + result.Message);
                OnlineCtrl.ShowNotice(result.Message);
                yield return new WaitForSecondsRealtime(4.5f);
            }
        }
    }
}
