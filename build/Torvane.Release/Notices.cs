/*
 * Builds the notices in two passes over the packages: first a section for each from its .nuspec
 * and license files, then the texts for libraries inside native files. ReadNuspec supplies the
 * license expression that StandardText turns into a file name when LicenseFiles finds no license
 * proper. Build only returns the text, which Layout writes into the release folder. A missing
 * .nuspec or license text throws before anything is returned, so no partial notices come out.
 */
using System.Text;
using System.Xml.Linq;

using System.Text.RegularExpressions;

namespace Torvane.Release;

/// <summary>
/// THIRD-PARTY-NOTICES.txt: for every shipped package its name, version, license, copyright and the license's text —
/// the files the package ships where it has them, otherwise the standard text of its named license from build/licenses.
/// A package whose license cannot be found stops the release.
/// </summary>
internal static class Notices
{
    /// <summary>
    /// Compared with the start of the file name, ignoring case: "LICENSE.TXT" and "license.md" both
    /// match "license".
    /// </summary>
    private static readonly string[] LicenseFilePrefixes = ["license", "third-party-notices", "thirdpartynotices"];

    public static string Build(IReadOnlyList<ShippedPackage> packages, string licensesFolder)
    {
        var text = new StringBuilder()
            .AppendLine("Torvane incluye el siguiente software de terceros. / Torvane ships the following third-party software.")
            .AppendLine();
        foreach (var p in packages)
        {
            var nuspec = ReadNuspec(p);
            var expression = nuspec.license;
            text.AppendLine($"== {p.Id} {p.Version} ==");
            text.AppendLine($"License: {expression ?? "see the text below"}");
            var copyright = nuspec.copyright?.Trim();
            if (!string.IsNullOrEmpty(copyright))
                text.AppendLine(copyright.Contains("Copyright", StringComparison.OrdinalIgnoreCase) || copyright.Contains('©')
                    ? copyright : "Copyright: " + copyright);
            if (!string.IsNullOrWhiteSpace(nuspec.project)) text.AppendLine($"Project: {nuspec.project.Trim()}");
            text.AppendLine();
            var files = LicenseFiles(p.Folder);
            // A package that ships only its notices still needs its own license's text.
            if (!files.Any(f => Path.GetFileName(f).StartsWith("license", StringComparison.OrdinalIgnoreCase)))
                text.AppendLine(StandardText(expression, licensesFolder, p)).AppendLine();
            foreach (var f in files) text.AppendLine(File.ReadAllText(f).TrimEnd()).AppendLine();
        }
        // Libraries compiled into the native files of the packages above: natives/PACKAGE.txt for each shipped one.
        foreach (var p in packages)
        {
            var natives = Path.Combine(licensesFolder, "natives", p.Id + ".txt");
            if (!File.Exists(natives)) continue;
            // A placeholder such as {MIT} is replaced by the text of MIT.txt in the licenses
            // folder; a name without a file throws and stops the build.
            text.AppendLine(Regex.Replace(File.ReadAllText(natives), @"\{([A-Za-z0-9.-]+)\}",
                m => File.ReadAllText(Path.Combine(licensesFolder, m.Groups[1].Value + ".txt")).TrimEnd()).TrimEnd()).AppendLine();
        }
        return text.ToString().TrimEnd() + Environment.NewLine;
    }

    private static List<string> LicenseFiles(string folder) =>
        Directory.Exists(folder)
            ? Directory.GetFiles(folder)
                .Where(f => LicenseFilePrefixes.Any(prefix => Path.GetFileName(f).StartsWith(prefix, StringComparison.OrdinalIgnoreCase)))
                .Order(StringComparer.OrdinalIgnoreCase)
                .ToList()
            : [];

    private static string StandardText(string? expression, string licensesFolder, ShippedPackage p)
    {
        // The whole expression is the file name: "MIT" needs MIT.txt, and a compound one needs a
        // file named exactly like it.
        var file = expression is null ? null : Path.Combine(licensesFolder, expression + ".txt");
        if (file is null || !File.Exists(file))
            throw new ReleaseException($"{p.Id} {p.Version}: no license file in {p.Folder} and no standard text for " +
                $"\"{expression ?? "(no license expression)"}\" in {licensesFolder}");
        return File.ReadAllText(file).TrimEnd();
    }

    private static (string? license, string? copyright, string? project) ReadNuspec(ShippedPackage p)
    {
        var nuspec = Directory.Exists(p.Folder) ? Directory.GetFiles(p.Folder, "*.nuspec").FirstOrDefault() : null;
        if (nuspec is null) throw new ReleaseException($"{p.Id} {p.Version} is not in the NuGet cache at {p.Folder}");
        // Elements are matched by local name because the .nuspec XML namespace differs between
        // schema versions.
        var metadata = XDocument.Load(nuspec).Root?.Elements().FirstOrDefault(e => e.Name.LocalName == "metadata");
        string? Value(string name) => metadata?.Elements().FirstOrDefault(e => e.Name.LocalName == name)?.Value;
        // Only a license of type "expression" counts. Type "file" yields null, so the package must
        // ship a file whose name starts with "license", or StandardText throws.
        var license = metadata?.Elements().FirstOrDefault(e => e.Name.LocalName == "license" && (string?)e.Attribute("type") == "expression")?.Value;
        return (license, Value("copyright"), Value("projectUrl"));
    }
}
