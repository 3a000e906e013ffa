using System.Numerics;

namespace Torvane.Engine;

/// <summary>
/// The rectangle of a UI element, placed relative to its parent's rectangle (canvas units, y up, like world space).
/// The anchors pick a point or an area of the parent's rectangle; <see cref="anchoredPosition"/> is the pivot's offset
/// from the anchor point; <see cref="sizeDelta"/> is the size (added to the anchored area when the anchors are apart).
/// For UI elements <see cref="Transform.localPosition"/> reads and writes the anchored position.
/// </summary>
public sealed class RectTransform : Transform
{
    internal RectTransform(GameObject owner) : base(owner) { }

    /// <summary>
    /// Lower-left anchor as a fraction of the parent rectangle, (0,0) bottom-left to (1,1) top-right.
    /// </summary>
    public Vector2 anchorMin { get; set; } = new(0.5f, 0.5f);

    /// <summary>Upper-right anchor as a fraction of the parent rectangle.</summary>
    public Vector2 anchorMax { get; set; } = new(0.5f, 0.5f);

    /// <summary>Pivot inside the own rectangle, (0,0) bottom-left to (1,1) top-right.</summary>
    public Vector2 pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Position of the pivot relative to the anchors, in canvas units.</summary>
    public Vector2 anchoredPosition { get; set; }

    /// <summary>Size added to the distance between the anchors (the plain size when both anchors meet).</summary>
    public Vector2 sizeDelta { get; set; } = new(100, 100);

    /// <summary>Depth kept for <see cref="localPosition"/>; UI drawing ignores it.</summary>
    public float z { get; set; }

    /// <inheritdoc />
    public override Vector3 localPosition
    {
        get => new(anchoredPosition.X, anchoredPosition.Y, z);
        set
        {
            anchoredPosition = new Vector2(value.X, value.Y);
            z = value.Z;
        }
    }

    /// <summary>Layout of the last UI pass (or of <see cref="GetScreenRect"/>).</summary>
    internal UiFrame Frame { get; set; }

    /// <summary>Window rectangle of the last UI pass.</summary>
    internal Rect WindowRect { get; set; }

    /// <summary>Screen rotation (clockwise degrees) of the last UI pass.</summary>
    internal float WindowRotation { get; set; }

    /// <summary>Alpha of the canvas groups above, as of the last UI pass.</summary>
    internal float GroupAlpha { get; set; } = 1f;

    /// <summary>Whether the canvas groups above let controls work, as of the last UI pass.</summary>
    internal bool GroupInteractable { get; set; } = true;

    /// <summary>
    /// The rectangle in window pixels (origin top-left, y down), laid out now from the current values.
    /// </summary>
    public Rect GetScreenRect()
    {
        Frame = UiLayout.Resolve(this);
        return Frame.WindowRect;
    }

    /// <summary>
    /// The rectangle in its own frame, relative to the pivot (canvas units, y up), like <c>rect</c> of a layout.
    /// </summary>
    public Rect rect
    {
        get
        {
            var f = UiLayout.Resolve(this);
            var size = f.Max - f.Min;
            return new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>Stretches the element over its whole parent (anchors 0..1, no offset).</summary>
    public RectTransform Stretch()
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        sizeDelta = Vector2.Zero;
        anchoredPosition = Vector2.Zero;
        return this;
    }

    /// <summary>Sets anchors and pivot to the same point of the parent, e.g. (0.5, 1) for top centre.</summary>
    public RectTransform Anchor(float x, float y)
    {
        anchorMin = anchorMax = pivot = new Vector2(x, y);
        return this;
    }

    /// <summary>Places the element: anchored position and size in one call.</summary>
    public RectTransform Place(float x, float y, float width, float height)
    {
        anchoredPosition = new Vector2(x, y);
        sizeDelta = new Vector2(width, height);
        return this;
    }
}
