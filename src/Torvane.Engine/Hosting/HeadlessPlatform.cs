namespace Torvane.Engine;

/// <summary>Platform services without an operating system behind them: every request is recorded for tests.</summary>
public sealed class HeadlessPlatform : IPlatformServices
{
    public List<Uri> OpenedUrls { get; } = new();

    public List<(string Subject, string Text)> Shared { get; } = new();

    public string Clipboard { get; set; } = "";

    public int SleepTimeout { get; set; } = Engine.Platform.SystemSetting;

    public bool Fullscreen { get; set; }

    /// <summary>Whether an address "opens": a test sets it false to stand for a machine without a browser.</summary>
    public bool HasBrowser { get; set; } = true;

    public bool OpenUrl(Uri address)
    {
        OpenedUrls.Add(address);
        return HasBrowser;
    }

    public void Share(string subject, string text)
    {
        Shared.Add((subject, text));
        Clipboard = text;
    }

    public string GetClipboard() => Clipboard;

    public void SetClipboard(string text) => Clipboard = text;
}
