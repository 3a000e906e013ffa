/*
 * Maps a runtime identifier to the executable name and archive type of its release. ReleaseOptions
 * checks --rid against Known and falls back to the whole list, while For has its own case per
 * identifier, so a new platform needs both.
 */
namespace Torvane.Release;

/// <summary>What differs between the three platforms: the executable's name, the native libraries, the archive kind.</summary>
internal sealed record Platform(string Rid, string Executable, string ArchiveExtension)
{
    public static readonly string[] Known = ["linux-x64", "win-x64", "osx-arm64"];

    public bool IsWindows => Rid.StartsWith("win", StringComparison.Ordinal);

    public bool IsMac => Rid.StartsWith("osx", StringComparison.Ordinal);

    public static Platform For(string rid) => rid switch
    {
        "linux-x64" => new Platform(rid, "Torvane", ".tar.gz"),
        "win-x64" => new Platform(rid, "Torvane.exe", ".zip"),
        "osx-arm64" => new Platform(rid, "Torvane", ".zip"),
        _ => throw new ReleaseException($"unknown platform {rid}; known: {string.Join(", ", Known)}"),
    };
}
