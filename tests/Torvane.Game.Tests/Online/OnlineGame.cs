using Torvane.Engine;

namespace Torvane.Game.Tests.Online;

/// <summary>
/// A headless game whose scene holds the online controller and the race-end screens it answers, talking to the
/// shared test server. Requests take real time, so waits are bounded by the wall clock, not by frames.
/// </summary>
public sealed class OnlineGame : IDisposable
{
    public const string SceneName = "OnlineTestScene";

    public OnlineGame(OnlineServerFixture server, string? dataFolder = null, bool online = true, bool waitReady = true)
    {
        Host = new HeadlessHost(dataFolder: dataFolder);
        if (online) OnlineConfig.Configure(server.SettingsFor(Host.DataFolder));
        else OnlineConfig.Clear();
        SceneManager.Register(SceneName, Build);
        Host.LoadFirstScene(SceneName);
        if (waitReady) Until(() => Settings.GetInt("CanLoad") == 1 || Ctrl.HasFailedDependencies);
    }

    public HeadlessHost Host { get; }

    public OnlineCtrl Ctrl => OnlineCtrl.authCtrl ?? throw new InvalidOperationException("no online controller");

    public UIGameNavigationCtrl Navigation { get; private set; } = null!;

    public GameOverUICtrl GameOver { get; private set; } = null!;

    public string PlayerName => Settings.GetString("PlayerName");

    public string PlayerId => Settings.GetString("PlayerID");

    /// <summary>Steps frames until the condition holds; fails the test after the wall-clock timeout.</summary>
    public void Until(Func<bool> condition, double timeoutSeconds = 15) => WallClock.Until(Host, condition, timeoutSeconds);

    /// <summary>Signs in through the controller and waits for the stored name.</summary>
    public void SignIn(TestAccount account)
    {
        Ctrl.StartLoging(account.Email, account.Password);
        Until(() => PlayerName == account.DisplayName);
    }

    /// <summary>The results board's next step: the online check, its report shown by the race screens.</summary>
    public void CheckBest(PlayerTime race) => Navigation.FollowOnlineResult(Ctrl.StartGetingPlayerInfo(race));

    /// <summary>The save button's step: the save, its report shown by the race screens.</summary>
    public void Save(PlayerTime race) => Navigation.FollowOnlineResult(Ctrl.StartSavingPlayerTime(race));

    /// <summary>A finished race record with a start and an end stamp.</summary>
    public static PlayerTime Race(float seconds, float topSpeed = 0f)
    {
        var record = new PlayerTime { MilisecondsInGame = seconds, torvaneVersion = topSpeed };
        record.secondsInActivities.Add(new SecondsInActivity { TimeStamp = 1000, Type = "RaceStart" });
        record.secondsInActivities.Add(new SecondsInActivity { TimeStamp = 1000 + (int)seconds, Type = "RaceEnd" });
        return record;
    }

    public void Dispose()
    {
        Host.Dispose();
        OnlineConfig.Clear();
    }

    private void Build(Scene scene)
    {
        var online = new GameObject("OnlineCtrl");
        online.AddComponent<OnlineCtrl>();
        OnlineNotice.Build(online.transform);
        var race = new GameObject("RaceNavigation");
        Navigation = race.AddComponent<UIGameNavigationCtrl>();
        GameOver = race.AddComponent<GameOverUICtrl>();
        Navigation.gameOverUICtrl = GameOver;
        UIGameNavigationCtrl.GameNavigationCtrl = Navigation;
    }
}
