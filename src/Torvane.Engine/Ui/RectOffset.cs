namespace Torvane.Engine;

/// <summary>Inner margins of a layout container, in canvas units.</summary>
public sealed class RectOffset
{
    /// <summary>No margins.</summary>
    public RectOffset() { }

    /// <summary>Margins on each side.</summary>
    public RectOffset(float left, float right, float top, float bottom)
    {
        this.left = left;
        this.right = right;
        this.top = top;
        this.bottom = bottom;
    }

    /// <summary>Left margin.</summary>
    public float left { get; set; }

    /// <summary>Right margin.</summary>
    public float right { get; set; }

    /// <summary>Top margin.</summary>
    public float top { get; set; }

    /// <summary>Bottom margin.</summary>
    public float bottom { get; set; }
}
