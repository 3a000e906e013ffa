/*
 * Checks that the pointer, the keyboard and the gamepad all end up in the same two flags of
 * CarPlayerWaypointsCtrl, CanAcelerate and CanDesacelerate. Each test builds a race, applies an
 * input and lets the host step before reading the flags, because input is only taken up as frames
 * run. The visibility of the on-screen pedal is tested together with its effect, since the chosen
 * PedalsMode governs both.
 */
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
        // The press goes to the centre of the pedal's screen rectangle and stays down until
        // PointerUp, so it counts as a hold.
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
        // The key has been down for a second, yet it must not count before the start. After the
        // start the same hold has to work without a new press.
        Assert.False(assist.CanAcelerate);
        race.WaitForStart();
        race.Host.Step(2);
        Assert.True(assist.CanAcelerate);
    }

    /// <summary>
    /// The two numbers are the pedal's alpha after driving with keys and under the pointer.
    /// Automatic goes from 0 to 1, while Always and Never stay at 1 and 0.
    /// </summary>
    [Theory]
    [InlineData(PedalsMode.Automatic, 0f, 1f)]
    [InlineData(PedalsMode.Always, 1f, 1f)]
    [InlineData(PedalsMode.Never, 0f, 0f)]
    public void The_pedals_step_aside_while_keys_drive_and_come_back_under_the_pointer_as_the_player_chose(
        PedalsMode mode, float whileKeysDrive, float underThePointer)
    {
        using var race = new RaceFixture();
        // Chosen during the race, as on the options screen over the pause panel.
        GameOptions.Pedals = mode;
        var gas = race.Hud.gameObject.transform.Find("GasPedal")!.gameObject;
        var group = gas.GetComponent<CanvasGroup>()!;
        var assist = SceneManager.FindObjectOfType<CarPlayerWaypointsCtrl>()!;
        race.WaitForStart();
        race.Host.Hold(Key.Up);
        race.RunSeconds(0.5f);
        race.Host.Release(Key.Up);
        // The key is already up for this half second, so Automatic must keep the pedal hidden
        // until a pointer comes. Alpha is compared exactly, so any change has to be complete by
        // then.
        race.RunSeconds(0.5f);
        Assert.Equal(whileKeysDrive, group.alpha);
        race.Host.PointerDown(gas.rectTransform.GetScreenRect().center);
        race.RunSeconds(0.5f);
        Assert.Equal(underThePointer, group.alpha);
        // A pedal the player never wants shown never takes the pointer either.
        Assert.Equal(mode != PedalsMode.Never, assist.CanAcelerate);
        race.Host.PointerUp();
    }

    [Fact]
    public void The_gamepad_triggers_and_A_and_X_work_the_pedals_and_a_pad_pulled_out_lets_go()
    {
        using var race = new RaceFixture();
        var assist = SceneManager.FindObjectOfType<CarPlayerWaypointsCtrl>()!;
        var input = race.Host.InputState;
        input.GamepadConnected = true;
        race.WaitForStart();
        input.RightTrigger = 0.8f;
        race.Host.Step(2);
        Assert.True(assist.CanAcelerate);
        // Gas is released and brake pressed before the same step, so both flags have to swap
        // together.
        input.RightTrigger = 0;
        input.SetGamepadButton(GamepadButton.X, true);
        race.Host.Step(2);
        Assert.False(assist.CanAcelerate);
        Assert.True(assist.CanDesacelerate);
        input.SetGamepadButton(GamepadButton.X, false);
        input.SetGamepadButton(GamepadButton.A, true);
        race.Host.Step(2);
        Assert.True(assist.CanAcelerate);
        // A is still held when the pad goes, so only the disconnection can clear the flag.
        input.GamepadConnected = false;
        race.Host.Step(2);
        Assert.False(assist.CanAcelerate || assist.CanDesacelerate);
    }
}
