namespace Torvane.Engine;

/// <summary>Something the UI draws in its rectangle: an image or a text.</summary>
public abstract class Graphic : Component
{
    /// <summary>Colour multiplied into what is drawn.</summary>
    public Color color { get; set; } = Color.White;

    /// <summary>Whether the pointer hits this graphic (and so the control it belongs to).</summary>
    public bool raycastTarget { get; set; } = true;

    /// <summary>The owning object's UI rectangle.</summary>
    public RectTransform rectTransform => gameObject.rectTransform;

    /// <summary>Colour multiplier of the control that uses this graphic (hover and pressed tints).</summary>
    internal Color StateTint { get; set; } = Color.White;

    /// <summary>A toggle's checkmark while the toggle is off.</summary>
    internal bool HiddenByToggle { get; set; }

    /// <summary>Final colour: own colour, control tint and the alpha of the groups above.</summary>
    internal Color FinalColor(float groupAlpha)
    {
        var c = color * StateTint;
        return c with { a = c.a * groupAlpha };
    }

    internal abstract void Draw(DrawList list, RectTransform rt, float groupAlpha);
}
