using System.Numerics;

namespace Torvane.Engine;

/// <summary>What one draw command paints.</summary>
public enum DrawKind
{
    /// <summary>A texture region into a rotated rectangle (<see cref="DrawCommand.Border"/> non-zero: nine-slice).</summary>
    Sprite,
    /// <summary>A filled rectangle, optionally rotated.</summary>
    Rect,
    /// <summary>One line of text at a top-left point.</summary>
    Text,
    /// <summary>A line from <see cref="DrawCommand.A"/> to <see cref="DrawCommand.B"/> of <see cref="DrawCommand.Thickness"/>.</summary>
    Line,
    /// <summary>A filled circle at <see cref="DrawCommand.A"/> of radius <see cref="DrawCommand.Thickness"/>.</summary>
    Circle,
    /// <summary>A filled triangle A, B, C.</summary>
    Triangle,
    /// <summary>Starts clipping to the rectangle <see cref="DrawCommand.Position"/>/<see cref="DrawCommand.Size"/> (top-left, size).</summary>
    ClipBegin,
    ClipEnd,
}

/// <summary>
/// One drawing step in window pixels (origin top-left, y down, rotation in degrees clockwise on screen).
/// The engine fills a <see cref="DrawList"/> each frame; the desktop host executes it.
/// </summary>
public struct DrawCommand
{
    public DrawKind Kind;
    public Texture2D? Texture;
    /// <summary>Source rectangle in texture pixels (x, y, width, height).</summary>
    public Vector4 Source;
    /// <summary>Centre of a sprite or rect; top-left of a text or clip.</summary>
    public Vector2 Position;
    public Vector2 Size;
    public float Rotation;
    public Color Color;
    public string? Text;
    public float FontSize;
    public Vector2 A, B, C;
    public float Thickness;
    /// <summary>Nine-slice borders in destination pixels (left, bottom, right, top); zero for a plain stretch.</summary>
    public Vector4 Border;
    /// <summary>The same borders in texture pixels (the sprite's own), so a host can cut the texture for nine-slice.</summary>
    public Vector4 SourceBorder;
    public bool FlipX;
}
