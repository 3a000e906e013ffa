using Torvane.Cloud;
using Torvane.Engine;

namespace Torvane.Game;

/// <summary>
/// The one controller of everything online: session, account flows, race results and score tables. It outlives scene
/// changes; a scene with another copy makes that copy the controller and runs the whole start-up again.
/// </summary>
public sealed partial class OnlineCtrl : Component
{
    public static OnlineCtrl? authCtrl;

    public CloudAuth? onlineAuth;
    public CloudUser? onlineUser;
    public CloudDatabase? onlineDatabase;
    public DatabaseReference? databaseReference;

    public bool HasEndedUpdateTimeStamp;
    public bool HasEndedUpdateUserInfo;

    /// <summary>False until the services answered at start-up; the menu may tell the player online play is off.</summary>
    public bool IsOnlineAvailable => onlineAuth is not null;

    /// <summary>True once the start-up check failed, so a form can say so instead of waiting.</summary>
    public bool HasFailedDependencies { get; private set; }

    /// <summary>
    /// True once the stored player can be trusted: the remembered-session check has ended ("CanLoad" 1), or there is
    /// no service to ask. Screens that pick what to show from the stored name wait for it.
    /// </summary>
    public static bool SessionSettled =>
        Settings.GetInt("CanLoad") == 1 || authCtrl is not { } online || !online || online.HasFailedDependencies;

    protected override void Awake()
    {
        GameObject.DontDestroyOnLoad(gameObject);
        if (authCtrl is not null && !ReferenceEquals(authCtrl, this) && authCtrl)
            GameObject.Destroy(authCtrl.gameObject);
        authCtrl = this;
        StoredPlayer.Write("", "");
        StoredPlayer.SetCanLoad(0);
        StartCoroutine(CheckAndFixDependencies());
    }

    protected override void Update()
    {
        // Account answers are applied, and the signed-in-user notification raised, here on the main thread.
        onlineAuth?.Pump();
    }

    protected override void OnDestroy()
    {
        if (onlineAuth is not null) onlineAuth.StateChanged -= AuthStateChenged;
        if (ReferenceEquals(authCtrl, this)) authCtrl = null;
    }

    public void Sigout() => onlineAuth?.SignOut();

    /// <summary>True when the stored player id belongs to the signed-in account and its address is verified.</summary>
    public static bool HasVerifiedPlayer(string storedId) =>
        storedId.Length > 0 && authCtrl is { } online && online
        && online.onlineUser is { IsEmailVerified: true } user && user.UserId == storedId;

    public string GetPlayerName() => onlineUser?.DisplayName ?? "";

    public void AuthStateChenged(object? sender, EventArgs eventArgs)
    {
        if (onlineAuth is null) return;
        var current = onlineAuth.CurrentUser;
        if (ReferenceEquals(current, onlineUser)) return;
        if (current is null)
        {
            Log.Info("Signed out");
            onlineUser = null;
            StoredPlayer.Write("", "");
        }
        else
        {
            onlineUser = current;
            StoredPlayer.Write(current.DisplayName, current.UserId);
        }
    }

    private System.Collections.IEnumerator CheckAndFixDependencies()
    {
        var check = CloudApp.CheckAndFixDependenciesAsync();
        yield return new WaitUntil(() => check.IsCompleted);
        if (check.Result == DependencyStatus.Available)
        {
            InitializeOnline();
            yield break;
        }
        HasFailedDependencies = true;
        Log.Error("Could not resolve all online dependencies: " + check.Result);
        ShowNotice(AccountMessages.OnlineUnavailable);
    }

    /// <summary>Shows a Spanish notice on the notice of the controller's object, or else of the current scene.</summary>
    public static void ShowNotice(string message)
    {
        var notice = authCtrl ? authCtrl!.GetComponentInChildren<OnlineNotice>() : null;
        notice ??= FindObjectOfType<OnlineNotice>();
        notice?.Show(message);
    }

    private void InitializeOnline()
    {
        onlineAuth = CloudAuth.DefaultInstance;
        onlineDatabase = CloudDatabase.DefaultInstance;
        databaseReference = onlineDatabase.RootReference;
        StartCoroutine(CheeckAutoLogin());
        onlineAuth.StateChanged += AuthStateChenged;
        AuthStateChenged(this, EventArgs.Empty);
    }

    private System.Collections.IEnumerator CheeckAutoLogin()
    {
        yield return WaitForEndOfFrame.Instance;
        if (onlineUser is null)
        {
            StoredPlayer.Write("", "");
            StoredPlayer.SetCanLoad(1);
            yield break;
        }
        var reload = onlineUser.ReloadAsync();
        yield return new WaitUntil(() => reload.IsCompleted);
        AutoLogin();
    }

    private void AutoLogin()
    {
        StoredPlayer.Write("", "");
        if (onlineUser is not null && onlineUser.IsEmailVerified)
            StoredPlayer.Write(onlineUser.DisplayName, onlineUser.UserId);
        StoredPlayer.SetCanLoad(1);
    }
}
