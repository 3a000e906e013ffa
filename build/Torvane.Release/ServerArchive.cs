/*
 * Publishes the standalone server, gathers it with its companion files in one versioned folder
 * under the stage, and packs that folder, returning the archive's path. The publish comes first
 * because it supplies both the files to copy and the restore data from which the notices are
 * built.
 */
namespace Torvane.Release;

/// <summary>
/// The operators' archive Torvane-Server-VERSION-linux-x64.tar.gz: the standalone server published self-contained
/// (no .NET runtime needed on the host), the example config, environment, systemd and nginx files of build/server,
/// the server's README, the license and the server's own third-party notices.
/// </summary>
internal static class ServerArchive
{
    public const string Rid = "linux-x64";

    public static string Build(Repository repo, string version, string stage, string outputFolder)
    {
        // The "server-" prefix keeps this apart from the stage folder Program uses for the
        // player's linux-x64 build.
        var publish = Path.Combine(stage, "server-" + Rid, "publish");
        Dotnet.Run(repo.Root, "publish", repo.ServerHostProject, "-c", "Release", "-r", Rid, "--self-contained", "-o", publish,
            "-nologo", "-v", "q", "-p:PublishSingleFile=true", "-p:DebugType=embedded", "-p:ContinuousIntegrationBuild=true");
        var folder = Path.Combine(stage, "server-" + Rid, $"Torvane-Server-{version}-{Rid}");
        Directory.CreateDirectory(folder);
        foreach (var file in Directory.GetFiles(publish, "*", SearchOption.AllDirectories))
        {
            // Keeping the path relative preserves subfolders of the publish in the archive.
            var relative = Path.GetRelativePath(publish, file);
            if (DeveloperFiles.Match(relative)) continue;
            var target = Path.Combine(folder, relative);
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        // Checked after the filter, so it catches an executable skipped above as well as one never
        // published.
        if (!File.Exists(Path.Combine(folder, ServerExecutable)))
            throw new ReleaseException($"the server publish has no {ServerExecutable}");
        // Takes top-level files only; File.Copy does not overwrite, so a name already published
        // throws IOException.
        foreach (var example in Directory.GetFiles(repo.ServerFilesFolder))
            File.Copy(example, Path.Combine(folder, Path.GetFileName(example)));
        File.Copy(Path.Combine(repo.Root, "src", "Torvane.Server", "README.md"), Path.Combine(folder, "README.md"));
        File.Copy(Path.Combine(repo.Root, "LICENSE"), Path.Combine(folder, "LICENSE.txt"));
        File.WriteAllText(Path.Combine(folder, "THIRD-PARTY-NOTICES.txt"),
            Notices.Build(ShippedPackages.Read(repo.ServerHostAssetsFile, Rid), repo.LicensesFolder));
        return Archives.Pack(folder, outputFolder, Platform.For(Rid));
    }

    /// <summary>
    /// Has no extension because the publish targets Linux.
    /// </summary>
    public const string ServerExecutable = "Torvane.Server.Host";
}
