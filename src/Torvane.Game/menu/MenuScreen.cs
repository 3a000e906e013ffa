using Torvane.Engine;

namespace Torvane.Game;

/// <summary>
/// One screen of the menu as the navigation drives it: its parts as the scene set them, what it sets up when it
/// opens (or is returned to), where it hides, whether it lies over another screen, and what the back key does on it.
/// </summary>
internal sealed record MenuScreen(
    NavigationUICtrl.ActiveCanvas Canvas,
    GameObject? Go,
    RectTransform? Panel = null,
    CanvasGroup? Group = null,
    Action? Setup = null,
    bool HidesDown = false,
    bool Overlay = false,
    Action? Back = null)
{
    public bool Slides => Go is not null && Panel is not null && Group is not null;
}
