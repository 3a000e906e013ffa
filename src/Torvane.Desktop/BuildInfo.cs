using System.Runtime.InteropServices;
using Torvane.Game;

namespace Torvane.Desktop;

/// <summary>What this build is and where it runs: the log's first line, the version option and crash reports.</summary>
internal static class BuildInfo
{
    /// <summary>The answer to "--version".</summary>
    public static string VersionLine => $"{DesktopHost.Title} {GameVersion.Number}";

    /// <summary>The build's platform and the system under it, e.g. "linux-x64, Debian GNU/Linux 12, .NET 10.0.12".</summary>
    public static string Platform =>
        $"{RuntimeInformation.RuntimeIdentifier}, {RuntimeInformation.OSDescription}, .NET {Environment.Version}";

    /// <summary>The first line of every run's log.</summary>
    public static string LogLine => $"{VersionLine} ({Platform})";
}
