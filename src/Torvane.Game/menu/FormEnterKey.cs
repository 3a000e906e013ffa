using Torvane.Engine;

namespace Torvane.Game;

/// <summary>
/// Enter presses a form's main button also while none of its fields is being edited (after a click on the
/// show-password toggle, say), as long as the form is the screen in front and no other button holds the focus.
/// </summary>
public sealed class FormEnterKey : Component
{
    public ButtonAnimation? submit;

    public InputField[] fields = [];

    public NavigationUICtrl.ActiveCanvas screen;

    protected override void Update()
    {
        if (submit is null || ButtonAnimation.IsAnimatingButton || !Input.GetKeyDown(Key.Enter)) return;
        if (NavigationUICtrl.navigation is not { } nav || !nav || nav.activeCanvas != screen) return;
        // A field being edited submits by itself; a focused button or toggle takes Enter as its own press.
        foreach (var field in fields)
            if (field.isFocused) return;
        if (UiFocus.selected is { } focused && focused is not InputField) return;
        submit.OnButtonClick();
    }
}
