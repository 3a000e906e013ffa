namespace Torvane.Engine;

/// <summary>Pointer and keyboard shortcuts for driving the UI in headless tests.</summary>
public static class HeadlessUiExtensions
{
    /// <summary>Presses and releases the pointer at the centre of the element's window rectangle, over two frames.</summary>
    public static void ClickOn(this HeadlessHost host, GameObject uiObject)
    {
        ArgumentNullException.ThrowIfNull(uiObject);
        host.Click(uiObject.rectTransform.GetScreenRect().center);
    }

    /// <summary>Clicks the field (focusing it) and types <paramref name="text"/> into it in one frame.</summary>
    public static void TypeInto(this HeadlessHost host, InputField field, string text)
    {
        ArgumentNullException.ThrowIfNull(field);
        if (!field.isFocused) host.ClickOn(field.gameObject);
        host.Type(text);
    }
}
