using System.ComponentModel;
using System.Diagnostics;
using Raylib_cs;
using Torvane.Engine;

namespace Torvane.Desktop;

/// <summary>The operating system's services for the desktop game: browser, clipboard, share notice.</summary>
internal sealed class DesktopPlatform(ShareNotice notice) : IPlatformServices
{
    /// <summary>
    /// Kept for the game to read back. raylib has no way to hold the screen awake or let it sleep, and the screen
    /// saver stays the system's business; a racing session is short and input keeps most systems awake anyway.
    /// </summary>
    public int SleepTimeout { get; set; } = Engine.Platform.SystemSetting;

    public bool Fullscreen
    {
        get => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        set
        {
            if (value != Fullscreen) Raylib.ToggleBorderlessWindowed();
        }
    }

    public bool OpenUrl(Uri address)
    {
        if (address.Scheme != Uri.UriSchemeHttp && address.Scheme != Uri.UriSchemeHttps)
        {
            Log.Error($"Refused to open address {address}");
            return false;
        }
        var start = BrowserCommand(address.AbsoluteUri);
        try
        {
            using var process = Process.Start(start);
            if (process is null) return false;
            // An opener that finds no browser gives up at once with an error code; a browser that starts keeps it busy
            // or ends well. A short wait tells the two apart without holding the frame for long.
            if (process.WaitForExit(400) && process.ExitCode != 0)
            {
                Log.Error($"Could not open {address.AbsoluteUri}: the opener ended with {process.ExitCode}");
                return false;
            }
            return true;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Error($"Could not open {address.AbsoluteUri}: {e.Message}");
            return false;
        }
    }

    /// <summary>The system's opener with the address as its only argument, never through a shell.</summary>
    internal static ProcessStartInfo BrowserCommand(string address)
    {
        var program = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var start = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = false };
        start.ArgumentList.Add(address);
        return start;
    }

    public void Share(string subject, string text)
    {
        SetClipboard(text);
        notice.Show("Copiado al portapapeles");
        Log.Info($"Shared \"{subject}\" to the clipboard");
    }

    public string GetClipboard() => Raylib.GetClipboardText_() ?? "";

    public void SetClipboard(string text) => Raylib.SetClipboardText(text);
}
