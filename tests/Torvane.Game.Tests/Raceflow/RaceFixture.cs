using Torvane.Engine;
using Torvane.Game;

namespace Torvane.Game.Tests.Raceflow;

/// <summary>The real race scene in a headless host, with the stored preferences a test asks for.</summary>
internal sealed class RaceFixture : IDisposable
{
    public RaceFixture(string playerName = "", int typeRace = 0, int typeCar = 0, bool withLoader = false, string? circuit = null)
    {
        Host = new HeadlessHost();
        if (circuit is not null) Settings.SetString(CircuitCatalog.ChoiceKey, circuit);
        // The online controller forgets the stored player as it starts, so the preferences go in after the boot.
        if (withLoader) GameBoot.Start(Host, GameScenes.Gameplay);
        Settings.SetString("PlayerName", playerName);
        Settings.SetInt("TypeRace", typeRace);
        Settings.SetInt("TypeCar", typeCar);
        if (!withLoader)
        {
            GameScenes.RegisterAll();
            Host.LoadFirstScene(GameScenes.Gameplay);
        }
        Host.Step();
        if (withLoader) Host.Step();
    }

    public HeadlessHost Host { get; }

    public UICtrl Hud => UICtrl.uICtrl!;

    public UIGameNavigationCtrl Nav => UIGameNavigationCtrl.GameNavigationCtrl!;

    public RaceUIAnimation Lights => RaceUIAnimation.raceUIAnimation!;

    public GameMusicCtrl Music => Nav.gameMusicCtrl!;

    public string[] Stamps => Hud.playerTime.secondsInActivities.Select(s => s.Type).ToArray();

    public void RunSeconds(float seconds) => Host.RunSeconds(seconds);

    public void Press(Key key) => Host.Press(key);

    public void WaitForStart() => Assert.True(Host.RunUntil(() => RaceUIAnimation.RaceStarted, 8));

    /// <summary>Holds the accelerator from the lights to the finish and waits until the results board has arrived.</summary>
    public void DriveToResults()
    {
        Host.Hold(Key.Up);
        WaitForStart();
        Assert.True(Host.RunUntil(() => !Hud.IsPlaying, 300), "the player never finished");
        Host.Release(Key.Up);
        Assert.True(Host.RunUntil(() => Time.timeScale == 0 && !ButtonAnimation.IsAnimatingButton, 3));
        Assert.Equal(ActiveCanvas.Scores, Nav.activeCanvas);
    }

    /// <summary>
    /// Ends the race at once in the given place, as the finish line would, with the field frozen so the standings
    /// cannot change the place while the finish banner plays.
    /// </summary>
    public void FinishAs(int position)
    {
        WaitForStart();
        Time.timeScale = 0;
        Hud.UpdatePlayerPositionText(position);
        Hud.IsPlaying = false;
        Hud.ShowLoopImage(3, Nav.ShowScoresPanel);
        Assert.True(Host.RunUntil(() => Nav.activeCanvas == ActiveCanvas.Scores && !ButtonAnimation.IsAnimatingButton, 3));
    }

    /// <summary>Clicks a button of the panels by its object name under a panel.</summary>
    public void Click(GameObject panel, string button)
    {
        var target = panel.GetComponentsInChildren<ButtonAnimation>().Single(b => b.gameObject.name == button);
        Host.ClickOn(target.gameObject);
        Assert.True(Host.RunUntil(() => !ButtonAnimation.IsAnimatingButton, 2), $"{button} left the UI busy");
    }

    public void Dispose() => Host.Dispose();
}
