namespace Torvane.Engine;

/// <summary>The game's door to the operating system, through the current host.</summary>
public static class Platform
{
    /// <summary>Sleep timeout value that keeps the screen on.</summary>
    public const int NeverSleep = -1;

    /// <summary>Sleep timeout value that lets the system decide.</summary>
    public const int SystemSetting = -2;

    private static IPlatformServices Services => GameHost.Current?.Platform ?? throw new InvalidOperationException("no host running");

    /// <summary>
    /// Opens a web address; anything but an absolute http or https address is refused and logged. False when it was
    /// refused or no browser could be started, so the caller can show the address instead.
    /// </summary>
    public static bool OpenURL(string address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Error($"Refused to open address {address}");
            return false;
        }
        return Services.OpenUrl(uri);
    }

    /// <summary>Offers a text to other apps through the host (desktop: the clipboard and a notice).</summary>
    public static void Share(string subject, string text) => Services.Share(subject, text);

    /// <summary>The system clipboard's text.</summary>
    public static string Clipboard
    {
        get => Services.GetClipboard();
        set => Services.SetClipboard(value);
    }

    /// <summary>Whether the game fills the screen; setting it switches at once.</summary>
    public static bool Fullscreen
    {
        get => Services.Fullscreen;
        set => Services.Fullscreen = value;
    }

    /// <summary>Seconds before the screen may sleep; <see cref="NeverSleep"/> or <see cref="SystemSetting"/>.</summary>
    public static int SleepTimeout
    {
        get => Services.SleepTimeout;
        set => Services.SleepTimeout = value;
    }
}
