namespace Torvane.Engine;

/// <summary>
/// Fades and locks a UI sub-tree: its <see cref="alpha"/> multiplies with every group above it; a group that is not
/// <see cref="interactable"/> disables the controls below it; one that does not <see cref="blocksRaycasts"/> lets the
/// pointer pass through its sub-tree.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float a = 1f;

    /// <summary>0 = invisible, 1 = opaque; clamped to that range.</summary>
    public float alpha
    {
        get => a;
        set => a = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>False makes every control below this group ignore presses.</summary>
    public bool interactable { get; set; } = true;

    /// <summary>False lets the pointer pass through every graphic below this group.</summary>
    public bool blocksRaycasts { get; set; } = true;
}
