namespace Torvane.Desktop;

/// <summary>A macOS .app keeps its program in Contents/MacOS and its data in Contents/Resources, as the platform
/// expects (a signature seals the two apart); elsewhere the data stays beside the program.</summary>
internal static class MacBundle
{
    public static string DataRoot(string programFolder)
    {
        var program = new DirectoryInfo(Path.TrimEndingDirectorySeparator(programFolder));
        if (program.Name == "MacOS" && program.Parent is { Name: "Contents" } contents)
        {
            var resources = Path.Combine(contents.FullName, "Resources");
            if (Directory.Exists(Path.Combine(resources, "circuits"))) return resources;
        }
        return programFolder;
    }
}
