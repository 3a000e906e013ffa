namespace Torvane.Release;

/// <summary>Files a publish leaves that only a developer uses: symbols (embedded in the assemblies anyway), the
/// libraries' XML API docs, and the ASP.NET Core settings templates and web-asset manifests (the server configures itself in code and serves no files).</summary>
internal static class DeveloperFiles
{
    public static bool Match(string relative)
    {
        var name = Path.GetFileName(relative);
        return name.EndsWith(".pdb", StringComparison.OrdinalIgnoreCase)
            || name.EndsWith(".xml", StringComparison.OrdinalIgnoreCase)
            || (name.StartsWith("appsettings", StringComparison.OrdinalIgnoreCase) && name.EndsWith(".json", StringComparison.OrdinalIgnoreCase))
            || name.Equals("web.config", StringComparison.OrdinalIgnoreCase)
            || name.EndsWith(".staticwebassets.endpoints.json", StringComparison.OrdinalIgnoreCase);
    }
}
