using System.Collections;
using Torvane.Engine;

namespace Torvane.Game;

/// <summary>
/// Beside the online controller for the whole run: once a verified player is signed in (at start, or later), the
/// runs kept while the server could not be reached are sent, in order, and each answer is told in a notice.
/// </summary>
public sealed class RunOutboxCtrl : Component
{
    /// <summary>Real seconds between looks at whether there is something to send and someone to send it as.</summary>
    public float CheckSeconds = 2f;

    private string triedFor = "";
    private float nextLook;
    private bool sending;

    // A plain timer rather than a waiting sequence: this runs through every race, which allocates nothing per frame.
    protected override void Update()
    {
        if (sending || Time.unscaledTime < nextLook) return;
        nextLook = Time.unscaledTime + CheckSeconds;
        var player = Settings.GetString("PlayerID");
        // Once per signed-in player and start: a run answered "later" is tried again at the next start or run.
        if (player == triedFor || !OnlineCtrl.HasVerifiedPlayer(player) || TimeTrialClient.ForCurrent() is not { } client) return;
        triedFor = player;
        var outbox = new RunOutbox(client.DataFolder);
        if (!Directory.Exists(outbox.Folder)) return;
        sending = true;
        StartCoroutine(Send(client, outbox));
    }

    private IEnumerator Send(TimeTrialClient client, RunOutbox outbox)
    {
        var task = RunOutboxSender.SendAll(client, outbox);
        yield return new WaitUntil(() => task.IsCompleted);
        foreach (var result in task.Result.Where(r => r.Kind != RunSendKind.Later))
        {
            Log.Info("Waiting run answered: " + result.Message);
            OnlineCtrl.ShowNotice(result.Message);
            yield return new WaitForSecondsRealtime(4.5f);
        }
        sending = false;
    }
}
