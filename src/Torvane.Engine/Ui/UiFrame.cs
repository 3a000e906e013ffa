using System.Numerics;

namespace Torvane.Engine;

/// <summary>
/// A laid-out UI rectangle: its corners in its own frame (canvas units before the scales of it and its parents) and the
/// map of that frame straight onto window pixels (origin + scale * point; the y scale is negative since window y
/// runs down). Composing maps this way keeps a frame small and a pass cheap.
/// </summary>
internal readonly struct UiFrame(Vector2 min, Vector2 max, Vector2 origin, Vector2 scale)
{
    public Vector2 Min { get; } = min;

    public Vector2 Max { get; } = max;

    public Vector2 Origin { get; } = origin;

    public Vector2 Scale { get; } = scale;

    /// <summary>The whole canvas area, mapped by the canvas's scale and letterbox offset.</summary>
    public static UiFrame Root(in UiScreen screen) => new(
        Vector2.Zero,
        screen.Reference,
        new Vector2(screen.Offset.X, screen.Offset.Y + screen.Reference.Y * screen.Scale),
        new Vector2(screen.Scale, -screen.Scale));

    public Vector2 ToWindow(Vector2 local) => Origin + Scale * local;

    public Rect WindowRect => Rect.MinMax(ToWindow(Min), ToWindow(Max));

    /// <summary>Window pixels per local unit, per axis (always positive).</summary>
    public Vector2 PixelScale => Vector2.Abs(Scale);
}
