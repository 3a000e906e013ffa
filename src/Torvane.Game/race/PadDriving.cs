using Torvane.Engine;

namespace Torvane.Game;

/// <summary>The gamepad's pedals (how far a trigger counts as pressed) and whether keys or a pad are driving now.</summary>
public static class PadDriving
{
    /// <summary>How far a trigger must be pulled to count as a pressed pedal.</summary>
    public const float TriggerPressed = 0.3f;

    /// <summary>Whether the keyboard or the gamepad is driving this frame (the on-screen pedals then step aside).</summary>
    public static bool KeysOrPadDrive
    {
        get
        {
            var i = DriveInputMap.Read(null, null);
            return i.GasHeld || i.BrakeHeld || i.Steer != 0 || i.Reset;
        }
    }
}
