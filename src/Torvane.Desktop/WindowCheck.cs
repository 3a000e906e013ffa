namespace Torvane.Desktop;

/// <summary>Finds out, before raylib tries, whether a window can be opened at all.</summary>
internal static class WindowCheck
{
    /// <summary>Why no window can open, or null when one may.</summary>
    public static string? WhyNoWindow()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var x = Environment.GetEnvironmentVariable("DISPLAY");
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(x) && string.IsNullOrEmpty(wayland))
            return "Torvane no puede abrir una ventana: no hay pantalla (ni DISPLAY ni WAYLAND_DISPLAY definidos).";
        return null;
    }
}
