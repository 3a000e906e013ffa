namespace Torvane.Engine;

/// <summary>The diagnostic log: plain lines, normal or error, to the console and the host's log file.
/// The last lines are kept in memory so tests can read them.</summary>
public static class Log
{
    private static readonly object Gate = new();
    private static readonly Queue<string> RecentLines = new();
    private static StreamWriter? file;
    private static string? filePath;

    /// <summary>Size past which the log file is rolled over to "name.1", so per-frame diagnostics cannot fill the disk.</summary>
    public static long MaxFileBytes { get; internal set; } = 8 * 1024 * 1024;

    /// <summary>How many recent lines are kept for <see cref="Recent"/>.</summary>
    public const int RecentCapacity = 500;

    /// <summary>Whether lines also go to the console.</summary>
    public static bool ToConsole { get; set; } = true;

    public static void Info(string line) => Write(line, false);

    public static void Error(string line) => Write(line, true);

    /// <summary>Recent lines, oldest first; error lines carry the prefix "ERROR ".</summary>
    public static string[] Recent()
    {
        lock (Gate) return RecentLines.ToArray();
    }

    public static bool Contains(string line)
    {
        lock (Gate) return RecentLines.Contains(line) || RecentLines.Contains("ERROR " + line);
    }

    public static void ClearRecent()
    {
        lock (Gate) RecentLines.Clear();
    }

    /// <summary>Sends lines to a file as well (appended); null stops that.</summary>
    public static void SetFile(string? path)
    {
        lock (Gate)
        {
            file?.Dispose();
            file = null;
            filePath = path;
            if (path is null) return;
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
                file = new StreamWriter(path, append: true) { AutoFlush = true };
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"Log file {path} unavailable: {e.Message}");
            }
        }
    }

    private static void RollOver()
    {
        try
        {
            file!.Dispose();
            File.Move(filePath!, filePath + ".1", overwrite: true);
            file = new StreamWriter(filePath!, append: false) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            file = null;
            Console.Error.WriteLine($"Log file {filePath} could not be rolled over: {e.Message}");
        }
    }

    private static void Write(string line, bool error)
    {
        var text = error ? "ERROR " + line : line;
        lock (Gate)
        {
            RecentLines.Enqueue(text);
            while (RecentLines.Count > RecentCapacity) RecentLines.Dequeue();
            if (file is not null)
            {
                file.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {text}");
                if (file.BaseStream.Length > MaxFileBytes) RollOver();
            }
        }
        if (!ToConsole) return;
        if (error) Console.Error.WriteLine(text);
        else Console.WriteLine(text);
    }
}
