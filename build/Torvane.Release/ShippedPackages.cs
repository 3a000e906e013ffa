using System.Text.Json;

namespace Torvane.Release;

/// <summary>A NuGet package whose files end up in the release, and where the restore put it.</summary>
internal sealed record ShippedPackage(string Id, string Version, string Folder);

/// <summary>
/// Reads from the game's restore which packages a platform's build ships: every package with run-time or native files
/// for that platform, and the .NET and ASP.NET Core runtime packs that a self-contained build carries.
/// </summary>
internal static class ShippedPackages
{
    public static List<ShippedPackage> Read(string assetsFile, string rid)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(assetsFile));
        var root = doc.RootElement;
        var packagesRoot = root.GetProperty("packageFolders").EnumerateObject().First().Name;
        var targetName = root.GetProperty("targets").EnumerateObject().Select(t => t.Name)
            .FirstOrDefault(n => n.EndsWith("/" + rid, StringComparison.Ordinal))
            ?? throw new ReleaseException($"the restore has no {rid} target (publish for {rid} first)");
        var libraries = root.GetProperty("libraries");

        var shipped = new List<ShippedPackage>();
        foreach (var entry in root.GetProperty("targets").GetProperty(targetName).EnumerateObject())
        {
            if (entry.Value.GetProperty("type").GetString() != "package" || !HasFiles(entry.Value)) continue;
            var (id, version) = Split(entry.Name);
            var path = libraries.GetProperty(entry.Name).GetProperty("path").GetString()!;
            shipped.Add(new ShippedPackage(id, version, Path.Combine(packagesRoot, path)));
        }
        foreach (var framework in root.GetProperty("project").GetProperty("frameworks").EnumerateObject())
        {
            if (!framework.Value.TryGetProperty("downloadDependencies", out var downloads)) continue;
            foreach (var d in downloads.EnumerateArray())
            {
                var id = d.GetProperty("name").GetString()!;
                if (!id.EndsWith(".Runtime." + rid, StringComparison.Ordinal)) continue;
                var version = d.GetProperty("version").GetString()!.Trim('[', ']', ' ').Split(',')[0].Trim();
                shipped.Add(new ShippedPackage(id, version, Path.Combine(packagesRoot, id.ToLowerInvariant(), version)));
            }
        }
        shipped.Sort((a, b) => string.Compare(a.Id, b.Id, StringComparison.OrdinalIgnoreCase));
        return shipped;
    }

    private static (string, string) Split(string nameAndVersion)
    {
        var slash = nameAndVersion.IndexOf('/');
        return (nameAndVersion[..slash], nameAndVersion[(slash + 1)..]);
    }

    // A package whose only files are placeholders ("_._") or compile-time references ships nothing.
    private static bool HasFiles(JsonElement target)
    {
        foreach (var kind in new[] { "runtime", "native", "runtimeTargets" })
            if (target.TryGetProperty(kind, out var files) && files.EnumerateObject().Any(f => !f.Name.EndsWith("/_._", StringComparison.Ordinal)))
                return true;
        return false;
    }
}
