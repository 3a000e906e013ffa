namespace Torvane.Desktop;

/// <summary>
/// The window's size at start: the default 1280x720, or on a screen smaller than that a 16:9 window that fits it with
/// room left for the title bar and the task bar, so no part of the game opens off the screen.
/// </summary>
internal static class WindowFit
{
    public static (int Width, int Height) Size(int screenWidth, int screenHeight)
    {
        const int w = DesktopHost.DefaultWidth, h = DesktopHost.DefaultHeight;
        // An unknown screen (0) or one that holds the default window keeps it.
        if (screenWidth <= 0 || screenHeight <= 0 || (screenWidth >= w && screenHeight >= h)) return (w, h);
        var width = MathF.Min(0.9f * screenWidth, 0.85f * screenHeight * w / h);
        // A whole number of 16-pixel steps keeps the height whole at 16:9.
        var steps = Math.Max(1, (int)(width / 16));
        return (steps * 16, steps * 9);
    }
}
