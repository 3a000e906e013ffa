using System.Numerics;

namespace Torvane.Engine;

/// <summary>The game's view of the player's input this frame.</summary>
public static class Input
{
    private static InputState State => GameHost.Current?.InputState ?? Empty;

    private static readonly InputState Empty = new();

    /// <summary>
    /// "Horizontal": Left/A -1, Right/D +1; "Vertical": Down/S -1, Up/W +1; the gamepad stick adds in, clamped to
    /// -1..1.
    /// </summary>
    public static float GetAxis(string axisName)
    {
        var s = State;
        float keys, pad;
        switch (axisName)
        {
            case "Horizontal":
                keys = (s.IsHeld(Key.Right) || s.IsHeld(Key.D) ? 1 : 0) - (s.IsHeld(Key.Left) || s.IsHeld(Key.A) ? 1 : 0);
                pad = s.GamepadStick.X;
                break;
            case "Vertical":
                keys = (s.IsHeld(Key.Up) || s.IsHeld(Key.W) ? 1 : 0) - (s.IsHeld(Key.Down) || s.IsHeld(Key.S) ? 1 : 0);
                pad = s.GamepadStick.Y;
                break;
            default:
                return 0;
        }
        return Math.Clamp(keys + pad, -1f, 1f);
    }

    /// <summary>Whether the key is held this frame.</summary>
    public static bool GetKey(Key key) => State.IsHeld(key);

    /// <summary>Whether a gamepad is plugged in now (one can come and go while the game runs).</summary>
    public static bool gamepadConnected => State.GamepadConnected;

    /// <summary>Whether the gamepad button is held this frame.</summary>
    public static bool GetGamepadButton(GamepadButton button) => State.IsHeld(button);

    /// <summary>True only in the frame the gamepad button went down.</summary>
    public static bool GetGamepadButtonDown(GamepadButton button) => State.WentDown(button);

    /// <summary>Left trigger, 0..1.</summary>
    public static float leftTrigger => State.LeftTrigger;

    /// <summary>Right trigger, 0..1.</summary>
    public static float rightTrigger => State.RightTrigger;

    /// <summary>The back key: Escape, or the gamepad's B, went down this frame.</summary>
    public static bool GetBackDown() => State.WentDown(Key.Escape) || State.WentDown(GamepadButton.B);

    /// <summary>True only in the frame the key went down.</summary>
    public static bool GetKeyDown(Key key) => State.WentDown(key);

    /// <summary>Whether any key, gamepad button or pointer press went down this frame.</summary>
    public static bool anyKeyDown => State.AnyWentDown;

    /// <summary>True only in the frame the key was released.</summary>
    public static bool GetKeyUp(Key key) => State.WentUp(key);

    /// <summary>Characters typed this frame.</summary>
    public static string inputString => State.TypedThisFrame;

    /// <summary>Pointer in window pixels (origin top-left).</summary>
    public static Vector2 pointerPosition => State.PointerPosition;

    /// <summary>Whether the pointer (mouse button or touch) is held.</summary>
    public static bool GetPointer() => State.PointerHeld;

    /// <summary>Mouse-wheel notches this frame, positive when scrolling up.</summary>
    public static float mouseScrollDelta => State.ScrollDelta;

    /// <summary>True only in the frame the pointer went down.</summary>
    public static bool GetPointerDown() => State.PointerWentDown;

    /// <summary>True only in the frame the pointer was released.</summary>
    public static bool GetPointerUp() => State.PointerWentUp;

    /// <summary>Either Control key held (paste, copy shortcuts).</summary>
    public static bool ControlHeld => State.ControlHeld;

    /// <summary>Either Shift key held (Shift+Tab moves the focus back).</summary>
    public static bool ShiftHeld => State.ShiftHeld;
}
