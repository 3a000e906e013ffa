namespace Torvane.Engine;

/// <summary>What the operating system offers the game; the desktop and headless hosts each provide one.</summary>
public interface IPlatformServices
{
    /// <summary>Opens an http or https address in the user's browser; false when no browser could be started.</summary>
    bool OpenUrl(Uri address);

    /// <summary>Offers a text to other apps (desktop: copies it to the clipboard and shows a notice).</summary>
    void Share(string subject, string text);

    /// <summary>The text on the clipboard ("" when none).</summary>
    string GetClipboard();

    /// <summary>Puts a text on the clipboard.</summary>
    void SetClipboard(string text);

    /// <summary>Whether the game fills the screen (desktop: a borderless window over the whole screen).</summary>
    bool Fullscreen { get; set; }

    /// <summary>Seconds before the screen may sleep; <see cref="Platform.NeverSleep"/> keeps it awake.</summary>
    int SleepTimeout { get; set; }
}
