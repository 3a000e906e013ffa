using System.Numerics;

namespace Torvane.Engine;

/// <summary>
/// Root of a UI tree. Its rectangle is the reference resolution in canvas units (y up), scaled uniformly to fit the
/// window, centred, with bars on the sides that do not fit. Canvases draw over the world in <see cref="sortingOrder"/>
/// (higher on top; equal orders in creation order). A canvas inside another one is drawn as its own root.
/// </summary>
public sealed class Canvas : Component
{
    /// <summary>The canvas size in its own units; it is scaled to fit the window.</summary>
    public Vector2 referenceResolution { get; set; } = new(1920, 1080);

    /// <summary>Canvases are drawn in ascending order, higher ones on top.</summary>
    public int sortingOrder { get; set; }

    /// <summary>Window pixels per canvas unit in the current window.</summary>
    public float scaleFactor => UiScreen.For(this).Scale;

    /// <inheritdoc />
    protected internal override void Awake() => UiSystem.Register(this);

    /// <inheritdoc />
    protected internal override void OnDestroy() => UiSystem.Unregister(this);
}
