using Torvane.Engine;
using Torvane.Game;

namespace Torvane.Game.Tests.Raceflow;

public class PedalTests
{
    [Fact]
    public void TheOnScreenGasPedalHeldWithThePointerDrivesTheCar()
    {
        using var race = new RaceFixture();
        var assist = SceneManager.FindObjectOfType<CarPlayerWaypointsCtrl>()!;
        var gas = race.Hud.gameObject.transform.Find("GasPedal")!.gameObject;
        race.WaitForStart();
        race.Host.PointerDown(gas.rectTransform.GetScreenRect().center);
        race.RunSeconds(2f);
        Assert.True(assist.CanAcelerate);
        Assert.NotEqual("000", race.Hud.AcelerationText!.text);
        race.Host.PointerUp();
        race.Host.Step(2);
        Assert.False(assist.CanAcelerate);
    }

    [Theory]
    [InlineData(Key.Down)]
    [InlineData(Key.S)]
    [InlineData(Key.Space)]
    public void BrakeKeysHoldTheBrakePedal(Key key)
    {
        using var race = new RaceFixture();
        var assist = SceneManager.FindObjectOfType<CarPlayerWaypointsCtrl>()!;
        race.WaitForStart();
        race.Host.Hold(key);
        race.Host.Step(2);
        Assert.True(assist.CanDesacelerate);
        race.Host.Release(key);
        race.Host.Step(2);
        Assert.False(assist.CanDesacelerate);
    }

    [Fact]
    public void GasHeldThroughTheCountdownPullsAwayAtTheStart()
    {
        using var race = new RaceFixture();
        var assist = SceneManager.FindObjectOfType<CarPlayerWaypointsCtrl>()!;
        race.Host.Hold(Key.W);
        race.RunSeconds(1f);
        Assert.False(assist.CanAcelerate);
        race.WaitForStart();
        race.Host.Step(2);
        Assert.True(assist.CanAcelerate);
    }
}
