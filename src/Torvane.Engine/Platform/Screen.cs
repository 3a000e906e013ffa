namespace Torvane.Engine;

/// <summary>Size of the host's drawing area in pixels.</summary>
public static class Screen
{
    /// <summary>Window width in pixels (1920 without a host).</summary>
    public static int width => GameHost.Current?.ScreenWidth ?? 1920;

    /// <summary>Window height in pixels (1080 without a host).</summary>
    public static int height => GameHost.Current?.ScreenHeight ?? 1080;
}
