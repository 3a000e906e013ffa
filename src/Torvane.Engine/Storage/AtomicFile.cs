namespace Torvane.Engine;

/// <summary>Writes a file whole or not at all: a flushed temporary file beside it, then a rename over the old one.</summary>
public static class AtomicFile
{
    /// <summary>False (and one log line naming <paramref name="what"/>) when the file could not be written.</summary>
    public static bool Write(string path, ReadOnlySpan<byte> bytes, string what)
    {
        if (TryWrite(path, bytes, out var failure)) return true;
        Log.Error($"{what} {path} could not be written: {failure.Message}");
        return false;
    }

    /// <summary>Writes without logging; <paramref name="failure"/> says why it failed. Whatever was at the path is
    /// left as it was on failure.</summary>
    public static bool TryWrite(string path, ReadOnlySpan<byte> bytes, [System.Diagnostics.CodeAnalysis.NotNullWhen(false)] out WriteFailure? failure)
    {
        var tmp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            // A folder in the way would make every later write fail the same way; say so plainly.
            if (Directory.Exists(path)) throw new IOException("a folder stands where the file goes");
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, path, overwrite: true);
            failure = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            failure = WriteFailure.From(e);
            if (File.Exists(tmp)) TryDelete(tmp);
            return false;
        }
    }

    private static void TryDelete(string tmp)
    {
        try { File.Delete(tmp); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { _ = e; }
    }
}
