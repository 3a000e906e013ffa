namespace Torvane.Engine;

/// <summary>Writes a file whole or not at all: a flushed temporary file beside it, then a rename over the old one.</summary>
public static class AtomicFile
{
    /// <summary>False (and one log line naming <paramref name="what"/>) when the file could not be written.</summary>
    public static bool Write(string path, ReadOnlySpan<byte> bytes, string what)
    {
        var tmp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{what} {path} could not be written: {e.Message}");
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
