namespace Torvane.Release;

/// <summary>The players' LEEME.txt: one Spanish text with the start and the data folder filled in per platform.</summary>
internal static class PlayerReadme
{
    public static string For(Platform platform, string version, string playerFiles)
    {
        var template = File.ReadAllText(Path.Combine(playerFiles, "LEEME.txt"));
        var start = File.ReadAllText(Path.Combine(playerFiles, $"inicio-{platform.Rid}.txt")).TrimEnd();
        var data = platform.IsWindows ? @"%LOCALAPPDATA%\Torvane"
            : platform.IsMac ? "~/Library/Application Support/Torvane"
            : "~/.local/share/Torvane";
        var program = platform.IsWindows ? "Torvane.exe" : platform.IsMac ? "Torvane.app/Contents/MacOS/Torvane" : "./Torvane";
        var text = template.Replace("{VERSION}", version).Replace("{START}", start).Replace("{DATA}", data)
            .Replace("{PROGRAM}", program);
        // Notepad on older Windows wants CRLF.
        return platform.IsWindows ? text.ReplaceLineEndings("\r\n") : text;
    }
}
