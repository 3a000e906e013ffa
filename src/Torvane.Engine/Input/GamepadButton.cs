namespace Torvane.Engine;

/// <summary>Buttons of a standard gamepad, named by their place (A the bottom face button, B the right one).</summary>
public enum GamepadButton
{
    A, B, X, Y,
    LeftShoulder, RightShoulder,
    Back, Start,
    DpadUp, DpadDown, DpadLeft, DpadRight,
}
