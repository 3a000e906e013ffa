using System.Numerics;

namespace Torvane.Engine;

/// <summary>How world units map to window pixels this frame: the camera's centre and zoom.</summary>
public readonly struct WorldView
{
    /// <summary>
    /// A view centred on <paramref name="center"/> at <paramref name="pixelsPerUnit"/> in a window of <paramref
    /// name="screenSize"/> pixels.
    /// </summary>
    public WorldView(Vector2 center, float pixelsPerUnit, Vector2 screenSize)
    {
        Center = center;
        PixelsPerUnit = pixelsPerUnit;
        ScreenSize = screenSize;
    }

    /// <summary>World point at the centre of the window.</summary>
    public Vector2 Center { get; }

    /// <summary>Window pixels per world unit.</summary>
    public float PixelsPerUnit { get; }

    /// <summary>Window size in pixels.</summary>
    public Vector2 ScreenSize { get; }

    /// <summary>World point (y up) to window pixel (y down).</summary>
    public Vector2 ToScreen(Vector2 world) => new(
        ScreenSize.X * 0.5f + (world.X - Center.X) * PixelsPerUnit,
        ScreenSize.Y * 0.5f - (world.Y - Center.Y) * PixelsPerUnit);

    /// <summary>Window pixel (y down) to world point (y up).</summary>
    public Vector2 ToWorld(Vector2 screen) => new(
        Center.X + (screen.X - ScreenSize.X * 0.5f) / PixelsPerUnit,
        Center.Y - (screen.Y - ScreenSize.Y * 0.5f) / PixelsPerUnit);

    /// <summary>
    /// Whether a circle around a world point (radius in world units) touches the window; used to skip off-screen
    /// drawing.
    /// </summary>
    public bool IsVisible(Vector2 world, float radius)
    {
        var s = ToScreen(world);
        var r = radius * PixelsPerUnit;
        return s.X + r >= 0 && s.Y + r >= 0 && s.X - r <= ScreenSize.X && s.Y - r <= ScreenSize.Y;
    }

    /// <summary>Whether a world-space box (lower and upper corners) touches the window.</summary>
    public bool IsVisible(Vector2 worldMin, Vector2 worldMax)
    {
        var a = ToScreen(worldMin);
        var b = ToScreen(worldMax);
        // y flips on the way to the screen: the world's lower corner is the screen's bottom.
        return b.X >= 0 && a.Y >= 0 && a.X <= ScreenSize.X && b.Y <= ScreenSize.Y;
    }

    /// <summary>World rotation (counter-clockwise degrees) to screen rotation (clockwise degrees).</summary>
    public static float ToScreenRotation(float worldDegrees) => -worldDegrees;
}
