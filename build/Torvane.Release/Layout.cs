namespace Torvane.Release;

/// <summary>
/// Lays out what a player unpacks, in one folder named Torvane-VERSION-RID: the published game, its icon, the Spanish
/// README, the license and the third-party notices; on Linux a desktop entry and its installer, on macOS an .app bundle.
/// </summary>
internal static class Layout
{
    /// <summary>The game's data folders of the publish (circuits, cars, levels), read through GameFiles.</summary>
    private static readonly string[] DataFolders = ["circuits", "cars", "levels"];

    /// <summary>Files of the publish that a player's game never uses (symbols are embedded; the server is the game's own
    /// executable started again, never IIS's module).</summary>
    private static readonly string[] Left = ["Torvane.Server.runtimeconfig.json", "aspnetcorev2_inprocess.dll"];

    public static string Make(Repository repo, Platform platform, string version, string publish, string icons,
        IReadOnlyList<ShippedPackage> packages, string stage)
    {
        var folder = Path.Combine(stage, $"Torvane-{version}-{platform.Rid}");
        Directory.CreateDirectory(folder);
        var programFolder = platform.IsMac ? Path.Combine(folder, "Torvane.app", "Contents", "MacOS") : folder;
        CopyProgram(publish, programFolder);
        if (!File.Exists(Path.Combine(programFolder, platform.Executable)))
            throw new ReleaseException($"the {platform.Rid} publish has no {platform.Executable}");

        var player = repo.PlayerFilesFolder;
        File.WriteAllText(Path.Combine(folder, "LEEME.txt"), PlayerReadme.For(platform, version, player));
        File.Copy(Path.Combine(repo.Root, "LICENSE"), Path.Combine(folder, "LICENSE.txt"));
        File.WriteAllText(Path.Combine(folder, "THIRD-PARTY-NOTICES.txt"), Notices.Build(packages, repo.LicensesFolder));

        if (platform.IsWindows)
        {
            File.Copy(Path.Combine(icons, "torvane.ico"), Path.Combine(folder, "torvane.ico"));
        }
        else if (platform.IsMac)
        {
            var contents = Path.Combine(folder, "Torvane.app", "Contents");
            Directory.CreateDirectory(Path.Combine(contents, "Resources"));
            // The game's data goes where macOS expects it; the game looks there first (MacBundle).
            foreach (var data in DataFolders)
                if (Directory.Exists(Path.Combine(programFolder, data)))
                    Directory.Move(Path.Combine(programFolder, data), Path.Combine(contents, "Resources", data));
            File.Copy(Path.Combine(icons, "torvane.icns"), Path.Combine(contents, "Resources", "torvane.icns"));
            File.WriteAllText(Path.Combine(contents, "Info.plist"),
                File.ReadAllText(Path.Combine(player, "Info.plist")).Replace("{VERSION}", version));
        }
        else
        {
            File.Copy(Path.Combine(icons, "torvane.png"), Path.Combine(folder, "torvane.png"));
            File.Copy(Path.Combine(player, "torvane.desktop"), Path.Combine(folder, "torvane.desktop"));
            File.Copy(Path.Combine(player, "instalar-acceso.sh"), Path.Combine(folder, "instalar-acceso.sh"));
        }
        return folder;
    }

    private static void CopyProgram(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(from, file);
            if (Left.Contains(relative) || DeveloperFiles.Match(relative)) continue;
            var target = Path.Combine(to, relative);
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}
