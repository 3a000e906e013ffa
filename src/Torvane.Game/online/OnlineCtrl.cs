using Torvane.Engine;

namespace Torvane.Game;

/// <summary>The one controller of everything online: session, account flows, race results and score tables.</summary>
public sealed partial class OnlineCtrl : Component
{
    public static OnlineCtrl? authCtrl;

    public bool HasEndedUpdateTimeStamp;
    public bool HasEndedUpdateUserInfo;

    protected override void Awake()
    {
        authCtrl = this;
    }

    public void Sigout() { }

    public string GetPlayerName() => "";

    public void StartLoging(string emai, string password) { _ = emai; _ = password; }

    public void StartRegister(string email, string password, string name) { _ = email; _ = password; _ = name; }

    public void StartRestoration(string mail) { _ = mail; }

    public void StartGettingScores() { }

    public void StartGetingPlayerInfo(PlayerTime playerTime) { _ = playerTime; }

    public void StartSavingPlayerTime(PlayerTime playerTime) { _ = playerTime; }

    public void StartSavingTimeStamp(PlayerTime playerTime) { _ = playerTime; }
}
