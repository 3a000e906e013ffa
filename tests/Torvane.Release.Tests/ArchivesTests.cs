/*
 * Packs a small staged folder for three platforms and reads each archive back to check its entry
 * names and Unix permissions. ZipModes or TarModes, chosen by the platform's archive extension,
 * turns the archive into a map from entry name to mode, so one set of assertions serves both
 * formats.
 */
using System.Formats.Tar;
using System.IO.Compression;
using Torvane.Release;

namespace Torvane.Release.Tests;

public class ArchivesTests
{
    [Theory]
    [InlineData("linux-x64")]
    [InlineData("osx-arm64")]
    [InlineData("win-x64")]
    public void AnArchiveHoldsTheFolderAtItsTopAndKeepsTheExecutablesExecutable(string rid)
    {
        using var t = new TempFolder();
        var platform = Platform.For(rid);
        var folder = Path.Combine(t.Path, "stage", "Torvane-1.0.0-" + rid);
        var exe = t.File($"stage/Torvane-1.0.0-{rid}/{platform.Executable}", "program");
        t.File($"stage/Torvane-1.0.0-{rid}/circuits/a.json", "{}");
        t.File($"stage/Torvane-1.0.0-{rid}/LEEME.txt", "hola");
        // Leaves the program without its execute bit, so the 755 expected below must come from the
        // packing and not from the source file. Windows has no such modes to set.
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(exe, UnixFileMode.UserRead | UnixFileMode.UserWrite);

        var archive = Archives.Pack(folder, Path.Combine(t.Path, "out"), platform);
        Assert.Equal($"Torvane-1.0.0-{rid}{platform.ArchiveExtension}", Path.GetFileName(archive));

        var modes = platform.ArchiveExtension == ".zip" ? ZipModes(archive) : TarModes(archive);
        var top = $"Torvane-1.0.0-{rid}/";
        Assert.All(modes.Keys, name => Assert.StartsWith(top, name));
        Assert.Equal("755", Octal(modes[top + platform.Executable]));
        Assert.Equal("644", Octal(modes[top + "LEEME.txt"]));
        Assert.Equal("644", Octal(modes[top + "circuits/a.json"]));
    }

    /// <summary>
    /// The mask keeps the nine permission bits: 0x1ED gives "755".
    /// </summary>
    private static string Octal(UnixFileMode mode) => Convert.ToString((int)mode & 0x1FF, 8);

    private static Dictionary<string, UnixFileMode> ZipModes(string archive)
    {
        using var zip = ZipFile.OpenRead(archive);
        // The Unix mode sits in the upper 16 bits of the attributes. The mask drops the file type
        // and any sign extension from the shift: 0x81ED becomes 0x1ED.
        return zip.Entries.ToDictionary(e => e.FullName, e => (UnixFileMode)((e.ExternalAttributes >> 16) & 0xFFF));
    }

    private static Dictionary<string, UnixFileMode> TarModes(string archive)
    {
        using var file = File.OpenRead(archive);
        using var gzip = new GZipStream(file, CompressionMode.Decompress);
        using var tar = new TarReader(gzip);
        var modes = new Dictionary<string, UnixFileMode>();
        while (tar.GetNextEntry() is { } entry)
        {
            // Directories are checked here as they are met and stay out of the map, which the
            // caller uses for files.
            if (entry.EntryType == TarEntryType.Directory) Assert.Equal("755", Octal(entry.Mode));
            else modes[entry.Name] = entry.Mode;
        }
        return modes;
    }
}
