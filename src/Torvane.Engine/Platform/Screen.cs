namespace Torvane.Engine;

/// <summary>Size of the host's drawing area in pixels.</summary>
public static class Screen
{
    public static int width => GameHost.Current?.ScreenWidth ?? 1920;

    public static int height => GameHost.Current?.ScreenHeight ?? 1080;
}
