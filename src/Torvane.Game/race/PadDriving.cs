using Torvane.Engine;

namespace Torvane.Game;

/// <summary>The gamepad's pedals: the right trigger or A accelerates, the left trigger or X brakes.</summary>
public static class PadDriving
{
    /// <summary>How far a trigger must be pulled to count as a pressed pedal.</summary>
    public const float TriggerPressed = 0.3f;

    public static bool GasHeld => Input.rightTrigger >= TriggerPressed || Input.GetGamepadButton(GamepadButton.A);

    public static bool BrakeHeld => Input.leftTrigger >= TriggerPressed || Input.GetGamepadButton(GamepadButton.X);

    /// <summary>The pad's throttle for manual steering, -1..1: the triggers as they are pulled, A and X fully.</summary>
    public static float Throttle =>
        Math.Clamp(Input.rightTrigger - Input.leftTrigger
            + (Input.GetGamepadButton(GamepadButton.A) ? 1 : 0) - (Input.GetGamepadButton(GamepadButton.X) ? 1 : 0), -1f, 1f);

    /// <summary>Whether the keyboard or the gamepad is driving this frame (the on-screen pedals then step aside).</summary>
    public static bool KeysOrPadDrive =>
        Input.GetKey(Key.Up) || Input.GetKey(Key.Down) || Input.GetKey(Key.Left) || Input.GetKey(Key.Right)
        || Input.GetKey(Key.W) || Input.GetKey(Key.S) || Input.GetKey(Key.A) || Input.GetKey(Key.D) || Input.GetKey(Key.Space)
        || GasHeld || BrakeHeld || Input.GetAxis("Horizontal") != 0;
}
