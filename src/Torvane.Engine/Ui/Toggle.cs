namespace Torvane.Engine;

/// <summary>
/// An on/off control: a click flips <see cref="isOn"/>; the checkmark <see cref="graphic"/> shows while on.
/// </summary>
public sealed class Toggle : Selectable
{
    private bool on;

    /// <summary>The checkmark, drawn only while the toggle is on.</summary>
    public Graphic? graphic { get; set; }

    /// <summary>Called with the new state after each change.</summary>
    public UiEvent<bool> onValueChanged { get; } = new();

    /// <summary>Setting a different value calls <see cref="onValueChanged"/>.</summary>
    public bool isOn
    {
        get => on;
        set
        {
            if (on == value) return;
            on = value;
            onValueChanged.Invoke(value);
        }
    }

    /// <summary>Sets the state without calling <see cref="onValueChanged"/>.</summary>
    public void SetIsOnWithoutNotify(bool value) => on = value;

    internal void ShowCheckmark()
    {
        if (graphic is not null) graphic.HiddenByToggle = !on;
    }

    internal override void PointerUp(bool inside)
    {
        if (inside) isOn = !isOn;
    }

    internal override void Submit() => isOn = !isOn;
}
