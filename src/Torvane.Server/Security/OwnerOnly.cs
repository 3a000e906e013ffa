namespace Torvane.Server.Security;

/// <summary>Creates folders and files that only the owning user may read (on Unix; Windows keeps the
/// profile's own protection).</summary>
internal static class OwnerOnly
{
    private const UnixFileMode FolderMode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
    private const UnixFileMode OwnerFileMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    public static void CreateFolder(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(path);
            return;
        }
        if (!Directory.Exists(path))
            Directory.CreateDirectory(path, FolderMode);
    }

    private const UnixFileMode OthersMask = UnixFileMode.GroupRead | UnixFileMode.GroupWrite | UnixFileMode.GroupExecute
        | UnixFileMode.OtherRead | UnixFileMode.OtherWrite | UnixFileMode.OtherExecute;

    /// <summary>Takes every right of group and others off a folder that is open to them (one made by hand or
    /// copied may be 755 or 777), and off its direct entries. Entries of an owner-only folder are left as
    /// they are: nobody else can reach them. Returns one note per entry changed; throws an
    /// <see cref="IOException"/> that says what to do when a right cannot be taken off.</summary>
    public static List<string> Tighten(string folder)
    {
        var notes = new List<string>();
        if (OperatingSystem.IsWindows() || (File.GetUnixFileMode(folder) & OthersMask) == 0)
            return notes;
        foreach (var path in Directory.EnumerateFileSystemEntries(folder).Prepend(folder))
        {
            if (new FileInfo(path).LinkTarget is not null)
                continue;
            var mode = File.GetUnixFileMode(path);
            if ((mode & OthersMask) == 0)
                continue;
            try
            {
                File.SetUnixFileMode(path, mode & ~OthersMask);
            }
            catch (Exception e) when (e is UnauthorizedAccessException or IOException)
            {
                throw new IOException($"The data folder {folder} is open to other users ({path} has mode {Octal(mode)}) and its rights cannot be "
                    + $"changed ({e.Message}). Make it owner-only (chmod -R go-rwx {folder}) or give the server another folder.", e);
            }
            notes.Add($"{path} had mode {Octal(mode)}; now {Octal(mode & ~OthersMask)}, owner-only");
        }
        return notes;
    }

    private static string Octal(UnixFileMode mode) => Convert.ToString((int)mode, 8).PadLeft(3, '0');

    /// <summary>Creates an empty file with owner-only rights when it does not exist yet.</summary>
    public static void CreateFile(string path)
    {
        if (File.Exists(path))
            return;
        try
        {
            using var _ = Open(path, FileMode.CreateNew);
        }
        catch (IOException) when (File.Exists(path))
        {
            // Another process created it first; its rights came from the same code.
        }
    }

    public static FileStream Open(string path, FileMode mode)
    {
        var options = new FileStreamOptions { Mode = mode, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows())
            options.UnixCreateMode = OwnerFileMode;
        return new FileStream(path, options);
    }

    /// <summary>Writes a whole file atomically: a temporary owner-only file, flushed, then renamed.</summary>
    public static void WriteAtomically(string path, ReadOnlySpan<byte> content)
    {
        var temporary = path + "." + Guid.NewGuid().ToString("N") + ".tmp";
        using (var stream = Open(temporary, FileMode.CreateNew))
        {
            stream.Write(content);
            stream.Flush(flushToDisk: true);
        }
        File.Move(temporary, path, overwrite: false);
    }
}
