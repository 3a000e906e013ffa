using Torvane.Engine;

namespace Torvane.Game;

/// <summary>The fades the account forms share: a warning replaces its label, the error line replaces the instructions.</summary>
internal static class FormMarks
{
    public static void Mark(CanvasGroup warning, CanvasGroup label, bool show, float time)
    {
        AnimationCtrl.ModifyAlpha(warning, show ? 1f : 0f, time);
        AnimationCtrl.ModifyAlpha(label, show ? 0f : 1f, time);
    }

    public static void ShowErrorLine(CanvasGroup errorLine, CanvasGroup instructions, bool show)
    {
        AnimationCtrl.ModifyAlpha(errorLine, show ? 1f : 0f, 0.3f);
        AnimationCtrl.ModifyAlpha(instructions, show ? 0f : 1f, 0.3f);
    }

    /// <summary>
    /// Shows the password in clear while the toggle is on; cycling the object makes the field redraw. A player who
    /// used the toggle goes back to typing in the field, so Enter there submits the form and does not flip the toggle.
    /// </summary>
    public static void ApplyPasswordToggle(InputField field, bool clear, Toggle? toggle = null)
    {
        field.contentType = clear ? ContentType.Alphanumeric : ContentType.Password;
        field.gameObject.SetActive(false);
        field.gameObject.SetActive(true);
        if (toggle is not null && UiFocus.selected == toggle) UiFocus.Select(field);
    }
}
