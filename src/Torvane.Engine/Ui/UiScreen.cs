using System.Numerics;

namespace Torvane.Engine;

/// <summary>How a canvas maps onto the window: one uniform scale, centred, letterboxed.</summary>
internal readonly struct UiScreen
{
    public UiScreen(Vector2 reference, float windowWidth, float windowHeight)
    {
        var rw = reference.X > 0 ? reference.X : 1920;
        var rh = reference.Y > 0 ? reference.Y : 1080;
        Scale = MathF.Min(windowWidth / rw, windowHeight / rh);
        Offset = new Vector2((windowWidth - rw * Scale) * 0.5f, (windowHeight - rh * Scale) * 0.5f);
        Reference = new Vector2(rw, rh);
    }

    /// <summary>Window pixels per canvas unit.</summary>
    public float Scale { get; }

    /// <summary>Window pixel of the canvas area's top-left corner.</summary>
    public Vector2 Offset { get; }

    public Vector2 Reference { get; }

    /// <summary>Canvas point (y up) to window pixel (y down).</summary>
    public Vector2 ToWindow(Vector2 canvas) => new(Offset.X + canvas.X * Scale, Offset.Y + (Reference.Y - canvas.Y) * Scale);

    public static UiScreen For(Canvas? canvas) => new(canvas?.referenceResolution ?? new Vector2(1920, 1080), Screen.width, Screen.height);
}
