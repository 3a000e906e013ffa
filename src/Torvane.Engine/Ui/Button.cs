namespace Torvane.Engine;

/// <summary>A control that calls <see cref="onClick"/> when the pointer is pressed and released on it.</summary>
public sealed class Button : Selectable
{
    /// <summary>
    /// Called when the button is pressed and released over itself while interactable, or chosen with the keyboard or
    /// gamepad.
    /// </summary>
    public UiEvent onClick { get; } = new();

    internal override void PointerUp(bool inside)
    {
        if (inside) onClick.Invoke();
    }

    internal override void Submit() => onClick.Invoke();
}
