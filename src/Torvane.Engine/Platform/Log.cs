namespace Torvane.Engine;

/// <summary>The diagnostic log: plain lines, normal or error, to the console and the host's log file.
/// The last lines are kept in memory so tests can read them. A line given as characters (a per-frame diagnostic
/// formatted into a stack buffer) is copied into reused buffers, so logging it every frame allocates nothing.</summary>
public static class Log
{
    private static readonly object Gate = new();
    private static readonly RecentLine[] RecentLines = new RecentLine[RecentCapacity];
    private static int recentStart, recentCount;
    private static char[] lineBuffer = new char[256];
    private static StreamWriter? file;
    private static string? filePath;

    /// <summary>
    /// Size past which the log file is rolled over to "name.1", so per-frame diagnostics cannot fill the disk.
    /// </summary>
    public static long MaxFileBytes { get; internal set; } = 8 * 1024 * 1024;

    /// <summary>How many recent lines are kept for <see cref="Recent"/>.</summary>
    public const int RecentCapacity = 500;

    /// <summary>Whether lines also go to the console.</summary>
    public static bool ToConsole { get; set; } = true;

    /// <summary>Writes a normal line.</summary>
    public static void Info(string line) => Write(line, line, false);

    /// <summary>A normal line from characters, e.g. formatted with <c>Span&lt;char&gt;.TryWrite</c>.</summary>
    public static void Info(ReadOnlySpan<char> line) => Write(null, line, false);

    /// <summary>Writes an error line.</summary>
    public static void Error(string line) => Write(line, line, true);

    /// <summary>Recent lines, oldest first; error lines carry the prefix "ERROR ".</summary>
    public static string[] Recent()
    {
        lock (Gate)
        {
            var lines = new string[recentCount];
            for (var i = 0; i < recentCount; i++) lines[i] = RecentLines[(recentStart + i) % RecentCapacity].ToString();
            return lines;
        }
    }

    /// <summary>Whether one of the recent lines is <paramref name="line"/>, with or without the error prefix.</summary>
    public static bool Contains(string line)
    {
        lock (Gate)
        {
            for (var i = 0; i < recentCount; i++)
                if (RecentLines[(recentStart + i) % RecentCapacity].Matches(line)) return true;
            return false;
        }
    }

    /// <summary>Forgets the recent lines (the file keeps them).</summary>
    public static void ClearRecent()
    {
        lock (Gate) recentStart = recentCount = 0;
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

    private static void Write(string? text, ReadOnlySpan<char> line, bool error)
    {
        lock (Gate)
        {
            if (recentCount == RecentCapacity) recentStart = (recentStart + 1) % RecentCapacity;
            else recentCount++;
            RecentLines[(recentStart + recentCount - 1) % RecentCapacity].Set(text, line, error);
            if (file is not null)
            {
                try
                {
                    file.WriteLine(Stamped(line, error));
                    if (file.BaseStream.Length > MaxFileBytes) RollOver();
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
                {
                    // A full disk must not turn a log line into a crash: the file is dropped, the console goes on.
                    DropFile(e);
                }
            }
        }
        if (!ToConsole) return;
        try
        {
            var output = error ? Console.Error : Console.Out;
            if (error) output.Write(ErrorPrefix);
            output.WriteLine(line);
        }
        catch (IOException)
        {
            // No console to write to (a closed pipe): the line stays in the recent lines.
        }
    }

    private static void DropFile(Exception e)
    {
        try { file?.Dispose(); }
        catch (Exception again) when (again is IOException or ObjectDisposedException) { _ = again; }
        file = null;
        try { Console.Error.WriteLine($"Log file {filePath} can no longer be written: {e.Message}"); }
        catch (IOException) { }
    }

    private const string ErrorPrefix = "ERROR ";

    /// <summary>"yyyy-MM-dd HH:mm:ss.fff [ERROR ]line" in the reused buffer (called under the lock).</summary>
    private static ReadOnlySpan<char> Stamped(ReadOnlySpan<char> line, bool error)
    {
        var need = 24 + ErrorPrefix.Length + line.Length;
        if (lineBuffer.Length < need) lineBuffer = new char[Math.Max(need, lineBuffer.Length * 2)];
        var span = lineBuffer.AsSpan();
        DateTime.Now.TryFormat(span, out var n, "yyyy-MM-dd HH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture);
        span[n++] = ' ';
        if (error) { ErrorPrefix.CopyTo(span[n..]); n += ErrorPrefix.Length; }
        line.CopyTo(span[n..]);
        return span[..(n + line.Length)];
    }

    /// <summary>
    /// One kept line: the caller's string when it gave one, else its characters in a buffer the slot reuses.
    /// </summary>
    private struct RecentLine
    {
        private string? text;
        private char[]? chars;
        private int length;
        private bool error;

        public void Set(string? line, ReadOnlySpan<char> characters, bool isError)
        {
            error = isError;
            text = line;
            if (line is not null) return;
            if (chars is null || chars.Length < characters.Length) chars = new char[Math.Max(64, characters.Length)];
            characters.CopyTo(chars);
            length = characters.Length;
        }

        private readonly ReadOnlySpan<char> Line => text is not null ? text.AsSpan() : chars.AsSpan(0, length);

        /// <summary>Whether this line reads <paramref name="wanted"/>, with or without its error prefix.</summary>
        public readonly bool Matches(string wanted)
        {
            var line = Line;
            if (!error)
                return line.SequenceEqual(wanted)
                    || (line.StartsWith(ErrorPrefix, StringComparison.Ordinal) && line[ErrorPrefix.Length..].SequenceEqual(wanted));
            return line.SequenceEqual(wanted)
                || (wanted.StartsWith(ErrorPrefix, StringComparison.Ordinal) && line.SequenceEqual(wanted.AsSpan(ErrorPrefix.Length)));
        }

        public override readonly string ToString() => error ? ErrorPrefix + Line.ToString() : text ?? Line.ToString();
    }
}
