using Torvane.Engine;

namespace Torvane.Game;

/// <summary>
/// The P key or the gamepad's Start presses the HUD's pause button, with the same feedback as a tap, while racing
/// only; P pressed again closes the pause it opened, as the resume button would.
/// </summary>
public sealed class PauseKeyCtrl : Component
{
    public ButtonAnimation? pauseButton;
    public Key key = Key.P;

    protected override void Update()
    {
        if (pauseButton is null || ButtonAnimation.IsAnimatingButton) return;
        if (UIGameNavigationCtrl.GameNavigationCtrl is not { } nav || !nav) return;
        if (nav.activeCanvas == ActiveCanvas.Pause)
        {
            // The gamepad's Start is the navigation's own back action on the pause panel.
            if (!Input.GetKeyDown(key)) return;
            ButtonAnimation.IsAnimatingButton = true;
            nav.HidePause();
            return;
        }
        if (!(Input.GetKeyDown(key) || Input.GetGamepadButtonDown(GamepadButton.Start)) || !nav.CanPause) return;
        pauseButton.OnButtonClick();
    }
}
