namespace Torvane.Engine;

/// <summary>
/// Base of the controls the pointer can use. A control works while it is <see cref="interactable"/>, enabled, active
/// and no canvas group above it forbids it; it tints its graphic while the pointer hovers or presses it, or while it
/// holds the keyboard and gamepad focus (<see cref="UiFocus"/>).
/// </summary>
public abstract class Selectable : Component
{
    /// <summary>The graphic that is tinted; the first graphic of the same object when not set.</summary>
    public Graphic? targetGraphic { get; set; }

    /// <summary>False ignores presses and shows <see cref="disabledColor"/>.</summary>
    public bool interactable
    {
        get => isInteractable;
        set
        {
            if (isInteractable == value) return;
            isInteractable = value;
            EnabledVersion++;
        }
    }

    private bool isInteractable = true;

    /// <summary>Tint at rest.</summary>
    public Color normalColor { get; set; } = Color.White;

    /// <summary>Tint while the pointer is over the control or it has the focus.</summary>
    public Color highlightedColor { get; set; } = new(0.96f, 0.96f, 0.96f);

    /// <summary>Tint while pressed.</summary>
    public Color pressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);

    /// <summary>Tint while not interactable.</summary>
    public Color disabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>
    /// Whether the arrows and the gamepad can move the focus onto this control (off for race pedals and the like).
    /// </summary>
    public bool navigable
    {
        get => isNavigable;
        set
        {
            if (isNavigable == value) return;
            isNavigable = value;
            EnabledVersion++;
        }
    }

    private bool isNavigable = true;

    /// <summary>The control a screen focuses first when it opens, before any other in reading order.</summary>
    public bool focusFirst { get; set; }

    /// <summary>Whether this control holds the keyboard and gamepad focus.</summary>
    public bool isSelected => UiFocus.selected == this;

    /// <summary>Set by the UI pass: the pass in which this control was laid out as a focus candidate.</summary>
    internal int NavigablePass { get; set; } = -1;

    internal RectTransform? NavigableRect { get; set; }

    /// <summary>
    /// Set by the UI pass: the pass in which this control could take the focus (reachable at its centre).
    /// </summary>
    internal int CandidatePass { get; set; } = -1;

    /// <summary>The pointer is over this control and it is usable (as of this frame's UI pass).</summary>
    public bool isPointerOver => UiSystem.Hovered == this && IsInteractable();

    /// <summary>The pointer went down on this control and has not been let go yet.</summary>
    public bool isPointerDown => UiSystem.Pressed == this;

    /// <summary>Whether the control would react to the pointer now.</summary>
    public bool IsInteractable()
    {
        if (!interactable || !isActiveAndEnabled) return false;
        for (var t = transform; t is not null; t = t.parent)
        {
            var g = t.gameObject.GetComponent<CanvasGroup>();
            if (g is not null && g.enabled && !g.interactable) return false;
        }
        return true;
    }

    /// <summary>The tint for this frame, from the state the UI pass found.</summary>
    internal void ApplyTint(bool groupInteractable, bool hovered, bool pressed)
    {
        var g = targetGraphic ?? GetComponent<Graphic>();
        if (g is null) return;
        g.StateTint = !interactable || !groupInteractable ? disabledColor
            : pressed ? pressedColor
            : hovered || isSelected ? highlightedColor
            : normalColor;
    }

    /// <summary>Pointer went down on this control (it was usable).</summary>
    internal virtual void PointerDown() { }

    /// <summary>Forgets a press without calling anyone (the control was destroyed while held).</summary>
    internal virtual void Release() { }

    /// <summary>
    /// Pointer went up after going down on this control; <paramref name="inside"/>: still over it (a click).
    /// </summary>
    internal virtual void PointerUp(bool inside) { }

    /// <summary>Enter or the gamepad's A on the focused control: what a click would do.</summary>
    internal virtual void Submit() { }

    /// <summary>
    /// An arrow (x right, y up, one of the four directions) on the focused control: true when the control used it
    /// itself (a slider steps, a list scrolls), false to let the focus move on.
    /// </summary>
    internal virtual bool TakeDirection(System.Numerics.Vector2 direction) => false;
}
