namespace Torvane.Engine;

/// <summary>Platform services without an operating system behind them: every request is recorded for tests.</summary>
public sealed class HeadlessPlatform : IPlatformServices
{
    /// <summary>Every address the game opened, in order.</summary>
    public List<Uri> OpenedUrls { get; } = new();

    /// <summary>Every text the game shared, in order.</summary>
    public List<(string Subject, string Text)> Shared { get; } = new();

    /// <summary>The pretend clipboard.</summary>
    public string Clipboard { get; set; } = "";

    /// <inheritdoc />
    public int SleepTimeout { get; set; } = Engine.Platform.SystemSetting;

    /// <inheritdoc />
    public bool Fullscreen { get; set; }

    /// <summary>Whether an address "opens": a test sets it false to stand for a machine without a browser.</summary>
    public bool HasBrowser { get; set; } = true;

    /// <inheritdoc />
    public bool OpenUrl(Uri address)
    {
        OpenedUrls.Add(address);
        return HasBrowser;
    }

    /// <inheritdoc />
    public void Share(string subject, string text)
    {
        Shared.Add((subject, text));
        Clipboard = text;
    }

    /// <inheritdoc />
    public string GetClipboard() => Clipboard;

    /// <inheritdoc />
    public void SetClipboard(string text) => Clipboard = text;
}
