using System.Globalization;

namespace Torvane.Engine;

/// <summary>
/// Reads the game's own files safely: only regular files (a folder, a pipe, a device or a link to one is refused
/// without being opened, so nothing blocks or streams forever), and never more than a stated number of bytes.
/// A file that cannot be used is kept aside under a dated name instead of being overwritten.
/// </summary>
public static class GameFile
{
    /// <summary>The file at <paramref name="path"/>, read whole when it is a regular file of 1 to
    /// <paramref name="maxBytes"/> bytes.</summary>
    public static GameFileRead ReadBytes(string path, long maxBytes)
    {
        try
        {
            FileSystemInfo entry = new FileInfo(path);
            if (!entry.Exists)
            {
                if (Directory.Exists(path)) return GameFileRead.Refuse("is a folder, not a file");
                // A link whose target has gone is refused rather than written through.
                return entry.LinkTarget is null ? GameFileRead.Missing : GameFileRead.Refuse("is a link to nothing");
            }
            if (entry.LinkTarget is not null)
            {
                entry = entry.ResolveLinkTarget(returnFinalTarget: true) ?? entry;
                if (!entry.Exists && !Directory.Exists(entry.FullName)) return GameFileRead.Refuse("is a link to nothing");
            }
            if (entry is not FileInfo file || !file.Exists) return GameFileRead.Refuse("is not a regular file");
            // Pipes, devices and sockets report no length; opening a pipe would wait for a writer forever.
            if (file.Length == 0) return GameFileRead.Refuse("is empty or not a regular file");
            if (file.Length > maxBytes) return GameFileRead.Refuse($"is larger than {maxBytes} bytes ({file.Length})");
            using var stream = new FileStream(file.FullName, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
            // Read one byte past the bound, so a file that grew since it was measured is still caught.
            var buffer = new byte[Math.Min(file.Length + 1, maxBytes + 1)];
            var filled = 0;
            int got;
            while (filled < buffer.Length && (got = stream.Read(buffer, filled, buffer.Length - filled)) > 0) filled += got;
            if (filled > maxBytes) return GameFileRead.Refuse($"is larger than {maxBytes} bytes");
            return new GameFileRead(GameFileState.Read, filled == buffer.Length ? buffer : buffer[..filled], "");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Security.SecurityException)
        {
            return GameFileRead.Refuse("cannot be read: " + e.Message);
        }
    }

    /// <summary>
    /// Moves a file (or whatever stands at its path) aside as "NAME.damaged-yyyyMMdd-HHmmss", so a new one can be
    /// written without losing it. The new path, or null (and a log line) when it could not be moved.
    /// </summary>
    public static string? KeepAside(string path, DateTime localNow)
    {
        var stamp = localNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = $"{path}.damaged-{stamp}";
        for (var n = 2; Exists(aside); n++) aside = $"{path}.damaged-{stamp}-{n}";
        try
        {
            if (Directory.Exists(path) && new DirectoryInfo(path).LinkTarget is null) Directory.Move(path, aside);
            else File.Move(path, aside);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{path} could not be kept aside: {e.Message}");
            return null;
        }
    }

    private static bool Exists(string path) => File.Exists(path) || Directory.Exists(path) || new FileInfo(path).LinkTarget is not null;
}
