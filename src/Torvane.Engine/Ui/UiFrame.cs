using System.Numerics;

namespace Torvane.Engine;

/// <summary>
/// A laid-out UI rectangle: its corners in its own frame (canvas units before the scales of it and its parents) and the
/// map of that frame into canvas units (origin + scale * point), plus the canvas's mapping onto the window.
/// </summary>
internal readonly struct UiFrame(Vector2 min, Vector2 max, Vector2 origin, Vector2 scale, UiScreen screen)
{
    public Vector2 Min { get; } = min;

    public Vector2 Max { get; } = max;

    public Vector2 Origin { get; } = origin;

    public Vector2 Scale { get; } = scale;

    public UiScreen Screen { get; } = screen;

    public static UiFrame Root(in UiScreen screen) => new(Vector2.Zero, screen.Reference, Vector2.Zero, Vector2.One, screen);

    public Vector2 ToCanvas(Vector2 local) => Origin + Scale * local;

    public Vector2 ToWindow(Vector2 local) => Screen.ToWindow(ToCanvas(local));

    public Rect WindowRect => Rect.MinMax(ToWindow(Min), ToWindow(Max));

    /// <summary>Window pixels per local unit, per axis (always positive).</summary>
    public Vector2 PixelScale => Vector2.Abs(Scale) * Screen.Scale;
}
