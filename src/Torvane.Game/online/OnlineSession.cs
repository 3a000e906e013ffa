/*
 * Brings the online services up and keeps the controller's user and the stored player in step.
 * CheckAndFixDependencies leads to InitializeOnline, which starts the remembered-account check and
 * subscribes to sign-in changes. That check ends by setting CanLoad to 1, which screens wait for
 * before they trust the stored name.
 */
using System.Collections;
using Torvane.Cloud;
using Torvane.Engine;

namespace Torvane.Game;

/// <summary>
/// The session behind <see cref="OnlineCtrl"/>: the start-up check of the services, the remembered account that
/// becomes the signed-in player again when it is verified, and the stored player following every sign-in and
/// sign-out.
/// </summary>
internal sealed class OnlineSession(OnlineCtrl online)
{
    public IEnumerator CheckAndFixDependencies()
    {
        var check = CloudApp.CheckAndFixDependenciesAsync();
        yield return new WaitUntil(() => check.IsCompleted);
        if (check.Result == DependencyStatus.Available)
        {
            InitializeOnline();
            yield break;
        }
        // CanLoad stays 0 on this path, so this flag is what lets SessionSettled become true.
        online.HasFailedDependencies = true;
        Log.Error("Could not resolve all online dependencies: " + check.Result);
        OnlineCtrl.ShowNotice(AccountMessages.OnlineUnavailable);
    }

    private void InitializeOnline()
    {
        online.onlineAuth = CloudAuth.DefaultInstance;
        online.onlineDatabase = CloudDatabase.DefaultInstance;
        online.databaseReference = online.onlineDatabase.RootReference;
        online.StartCoroutine(CheeckAutoLogin());
        online.onlineAuth.StateChanged += online.AuthStateChenged;
        // Picks up an account the service already holds, without waiting for an event.
        // CheeckAutoLogin waits for the end of the frame, so it finds onlineUser already set.
        AuthStateChenged();
    }

    private IEnumerator CheeckAutoLogin()
    {
        yield return WaitForEndOfFrame.Instance;
        if (online.onlineUser is null)
        {
            StoredPlayer.Write("", "");
            StoredPlayer.SetCanLoad(1);
            yield break;
        }
        var reload = online.onlineUser.ReloadAsync();
        yield return new WaitUntil(() => reload.IsCompleted);
        // Runs however the reload ended, so waiting screens are released even after a failure.
        AutoLogin();
    }

    private void AutoLogin()
    {
        // Emptied first, so an unverified account, or a sign-out during the reload, leaves no
        // stored player.
        StoredPlayer.Write("", "");
        if (online.onlineUser is not null && online.onlineUser.IsEmailVerified)
            StoredPlayer.Write(online.onlineUser.DisplayName, online.onlineUser.UserId);
        StoredPlayer.SetCanLoad(1);
    }

    public void AuthStateChenged()
    {
        if (online.onlineAuth is null) return;
        var current = online.onlineAuth.CurrentUser;
        // The same user object again changes nothing, so a stored player that AutoLogin emptied is
        // not written back.
        if (ReferenceEquals(current, online.onlineUser)) return;
        if (current is null)
        {
            Log.Info("Signed out");
            online.onlineUser = null;
            StoredPlayer.Write("", "");
        }
        else
        {
            online.onlineUser = current;
            // Written without a verification check; HasVerifiedPlayer tests that separately.
            StoredPlayer.Write(current.DisplayName, current.UserId);
        }
    }
}
