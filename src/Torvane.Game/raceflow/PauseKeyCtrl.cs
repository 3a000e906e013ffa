using Torvane.Engine;

namespace Torvane.Game;

/// <summary>The P key or the gamepad's Start presses the HUD's pause button, with the same feedback as a tap, while racing only.</summary>
public sealed class PauseKeyCtrl : Component
{
    public ButtonAnimation? pauseButton;
    public Key key = Key.P;

    protected override void Update()
    {
        if (!(Input.GetKeyDown(key) || Input.GetGamepadButtonDown(GamepadButton.Start)) || pauseButton is null || ButtonAnimation.IsAnimatingButton) return;
        if (UIGameNavigationCtrl.GameNavigationCtrl is not { } nav || !nav || !nav.CanPause) return;
        pauseButton.OnButtonClick();
    }
}
