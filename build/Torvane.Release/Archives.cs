using System.Formats.Tar;
using System.IO.Compression;

namespace Torvane.Release;

/// <summary>
/// Packs a release folder into one archive with the folder at its top: .tar.gz for Linux, .zip for Windows and macOS.
/// Both keep the Unix permissions, so the executables stay executable once unpacked.
/// </summary>
internal static class Archives
{
    public static string Pack(string folder, string outputFolder, Platform platform)
    {
        Directory.CreateDirectory(outputFolder);
        var name = Path.GetFileName(folder);
        var archive = Path.Combine(outputFolder, name + platform.ArchiveExtension);
        File.Delete(archive);
        var root = Path.GetDirectoryName(folder)!;
        var files = Directory.GetFiles(folder, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal).ToList();
        if (platform.ArchiveExtension == ".zip") Zip(archive, root, files);
        else TarGz(archive, root, files);
        return archive;
    }

    /// <summary>The permissions a packed file gets: executables (and the installer script) rwxr-xr-x, the rest rw-r--r--.</summary>
    private const UnixFileMode Readable = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead;
    private const UnixFileMode Executable = Readable | UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute;

    public static UnixFileMode ModeOf(string file)
    {
        if (!OperatingSystem.IsWindows() && (File.GetUnixFileMode(file) & UnixFileMode.UserExecute) != 0) return Executable;
        var name = Path.GetFileName(file);
        return name is "Torvane" or "Torvane.exe" || name.EndsWith(".sh", StringComparison.Ordinal) ? Executable : Readable;
    }

    private static void Zip(string archive, string root, List<string> files)
    {
        using var zip = ZipFile.Open(archive, ZipArchiveMode.Create);
        foreach (var file in files)
        {
            var entry = zip.CreateEntryFromFile(file, Path.GetRelativePath(root, file).Replace('\\', '/'), CompressionLevel.SmallestSize);
            // Unix "regular file" type and permissions in the high half, as Info-ZIP and macOS's Archive Utility read them.
            entry.ExternalAttributes = (int)((0x8000u | (uint)ModeOf(file)) << 16);
        }
    }

    private static void TarGz(string archive, string root, List<string> files)
    {
        using var output = File.Create(archive);
        using var gzip = new GZipStream(output, CompressionLevel.SmallestSize);
        using var tar = new TarWriter(gzip, TarEntryFormat.Pax, leaveOpen: false);
        var relatives = files.Select(f => Path.GetRelativePath(root, f).Replace('\\', '/')).ToList();
        // Every folder as its own entry first, so unpackers give folders normal permissions.
        var folders = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var relative in relatives)
            for (var dir = Parent(relative); dir.Length > 0; dir = Parent(dir)) folders.Add(dir);
        foreach (var dir in folders)
            tar.WriteEntry(new PaxTarEntry(TarEntryType.Directory, dir + "/") { Mode = Executable, ModificationTime = DateTimeOffset.UtcNow });
        for (var i = 0; i < files.Count; i++)
        {
            using var data = File.OpenRead(files[i]);
            tar.WriteEntry(new PaxTarEntry(TarEntryType.RegularFile, relatives[i])
            {
                Mode = ModeOf(files[i]),
                ModificationTime = File.GetLastWriteTimeUtc(files[i]),
                DataStream = data,
            });
        }
    }

    private static string Parent(string path)
    {
        var slash = path.LastIndexOf('/');
        return slash < 0 ? "" : path[..slash];
    }
}
