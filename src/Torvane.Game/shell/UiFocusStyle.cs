using Torvane.Engine;

namespace Torvane.Game;

/// <summary>How the keyboard and gamepad focus looks and when it waits: a gold frame, held still while a button's
/// press or a screen's slide runs, as the pointer is.</summary>
public static class UiFocusStyle
{
    public static void Apply()
    {
        UiFocus.enabled = true;
        UiFocus.IsBusy = static () => ButtonAnimation.IsAnimatingButton;
        UiFocus.markSprite = UiSkin.FocusRing;
        UiFocus.markColor = UiSkin.Gold;
        UiFocus.markPadding = 10;
    }
}
