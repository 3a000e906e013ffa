using Torvane.Engine;

namespace Torvane.Game;

/// <summary>
/// The one mapping from keys, gamepad and on-screen pedals to <see cref="CarInputs"/>, for every steering mode: Up or W,
/// the right trigger or A and the gas pedal accelerate; Down, S, Space, the left trigger or X and the brake pedal
/// brake; Left/Right, A/D and the left stick steer; R or the pad's Y puts the car back on the road.
/// </summary>
public static class DriveInputMap
{
    public static CarInputs Read(PointerArea? gasPedal, PointerArea? brakePedal)
    {
        var gas = Input.GetKey(Key.Up) || Input.GetKey(Key.W) || gasPedal is { isPressed: true } ? 1f : 0f;
        var brake = Input.GetKey(Key.Down) || Input.GetKey(Key.S) || Input.GetKey(Key.Space) || brakePedal is { isPressed: true } ? 1f : 0f;
        // The pad's triggers as far as they are pulled (a light touch counts as none), its buttons fully.
        gas = MathF.Max(gas, Pedal(Input.rightTrigger, Input.GetGamepadButton(GamepadButton.A)));
        brake = MathF.Max(brake, Pedal(Input.leftTrigger, Input.GetGamepadButton(GamepadButton.X)));
        // The stick pushed up or down is a pedal too.
        var stickY = Input.GetAxis("Vertical") - Keys(Key.Up, Key.W) + Keys(Key.Down, Key.S);
        if (stickY > PadDriving.TriggerPressed) gas = MathF.Max(gas, Math.Clamp(stickY, 0, 1));
        if (stickY < -PadDriving.TriggerPressed) brake = MathF.Max(brake, Math.Clamp(-stickY, 0, 1));
        var steer = Math.Clamp(Input.GetAxis("Horizontal"), -1f, 1f);
        var reset = Input.GetKey(Key.R) || Input.GetKeyDown(Key.R) || Input.GetGamepadButton(GamepadButton.Y);
        return new CarInputs(gas, brake, steer, reset);
    }

    private static float Pedal(float trigger, bool button) => button ? 1 : trigger >= PadDriving.TriggerPressed ? trigger : 0;

    private static float Keys(Key a, Key b) => Input.GetKey(a) || Input.GetKey(b) ? 1 : 0;
}
