namespace Torvane.Engine;

/// <summary>
/// A hold-to-press area (on-screen pedals): pressed while the pointer that went down on it stays down, wherever it
/// moves. Hit by its own rectangle, no graphic needed.
/// </summary>
public sealed class PointerArea : Selectable
{
    /// <summary>Called when the pointer goes down inside the area.</summary>
    public UiEvent onPointerDown { get; } = new();

    /// <summary>Called when the pointer that went down inside is released.</summary>
    public UiEvent onPointerUp { get; } = new();

    /// <summary>Whether the pointer that went down inside is still held.</summary>
    public bool isPressed { get; private set; }

    /// <summary>Held areas answer the pointer only: the focus never lands on one.</summary>
    public PointerArea() => navigable = false;

    internal override void PointerDown()
    {
        isPressed = true;
        onPointerDown.Invoke();
    }

    internal override void Release() => isPressed = false;

    internal override void PointerUp(bool inside)
    {
        if (!isPressed) return;
        isPressed = false;
        onPointerUp.Invoke();
    }
}
