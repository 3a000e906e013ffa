namespace Torvane.Engine;

/// <summary>Inner margins of a layout container, in canvas units.</summary>
public sealed class RectOffset
{
    public RectOffset() { }

    public RectOffset(float left, float right, float top, float bottom)
    {
        this.left = left;
        this.right = right;
        this.top = top;
        this.bottom = bottom;
    }

    public float left { get; set; }

    public float right { get; set; }

    public float top { get; set; }

    public float bottom { get; set; }
}
