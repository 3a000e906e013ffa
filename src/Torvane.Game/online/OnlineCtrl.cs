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

    /// <summary>The player chose to play as a guest in this run: the menu, back from a race, opens the game mode.</summary>
    public bool PlayingAsGuest;
    public bool HasEndedUpdateUserInfo;

    // The work behind the named operations: start-up and session here; account flows, result saving and the score
    // board in the partial files beside this one.
    private OnlineSession? session;

    private OnlineSession Session => session ??= new OnlineSession(this);

    /// <summary>False until the services answered at start-up; the menu may tell the player online play is off.</summary>
    public bool IsOnlineAvailable => onlineAuth is not null;

    /// <summary>True once the start-up check failed, so a form can say so instead of waiting.</summary>
    public bool HasFailedDependencies { get; internal set; }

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
        StartCoroutine(Session.CheckAndFixDependencies());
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

    /// <summary>The account service's sign-in state changed: the held user and the stored player follow it.</summary>
    public void AuthStateChenged(object? sender, EventArgs eventArgs) => Session.AuthStateChenged();

    /// <summary>Shows a Spanish notice on the notice of the controller's object, or else of the current scene.</summary>
    public static void ShowNotice(string message)
    {
        var notice = authCtrl ? authCtrl!.GetComponentInChildren<OnlineNotice>() : null;
        notice ??= FindObjectOfType<OnlineNotice>();
        notice?.Show(message);
    }
}
