using System.Xml.Linq;

namespace Torvane.Release;

/// <summary>The repository the release is built from: its root, the game's project and the one version number.</summary>
internal sealed class Repository(string root)
{
    public string Root { get; } = root;

    public string DesktopProject => Path.Combine(Root, "src", "Torvane.Desktop", "Torvane.Desktop.csproj");

    /// <summary>What the last restore of the game resolved, per platform.</summary>
    public string DesktopAssetsFile => Path.Combine(Root, "src", "Torvane.Desktop", "obj", "project.assets.json");

    public string ServerHostProject => Path.Combine(Root, "src", "Torvane.Server.Host", "Torvane.Server.Host.csproj");

    /// <summary>What the last restore of the standalone server resolved, per platform.</summary>
    public string ServerHostAssetsFile => Path.Combine(Root, "src", "Torvane.Server.Host", "obj", "project.assets.json");

    /// <summary>The operators' example files that go beside the server in its archive.</summary>
    public string ServerFilesFolder => Path.Combine(Root, "build", "server");

    public string LicensesFolder => Path.Combine(Root, "build", "licenses");

    public string PlayerFilesFolder => Path.Combine(Root, "build", "player");

    /// <summary>The repository around the current folder (the one holding Torvane.sln).</summary>
    public static Repository Find()
    {
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Torvane.sln"))) return new Repository(dir.FullName);
        throw new ReleaseException("run it inside the Torvane repository (no Torvane.sln found above the current folder)");
    }

    /// <summary>The Version of Directory.Build.props, the only place it is written.</summary>
    public string ReadVersion()
    {
        var props = XDocument.Load(Path.Combine(Root, "Directory.Build.props"));
        var version = props.Descendants("Version").FirstOrDefault()?.Value.Trim();
        return string.IsNullOrEmpty(version) ? throw new ReleaseException("Directory.Build.props has no Version") : version;
    }
}
