/*
 * Turns the arguments into an output folder, a platform list and a stage flag. Parse returns null
 * on any argument it cannot use, and Program then prints Usage and exits with 2.
 */
namespace Torvane.Release;

/// <summary>The release command line: where to put the archives and which platforms to build.</summary>
internal sealed class ReleaseOptions
{
    public const string Usage =
        "usage: build/release.sh [--out DIR] [--rid linux-x64|win-x64|osx-arm64]... [--keep-stage]\n" +
        "  --out DIR      where the archives go (default: artifacts/release)\n" +
        "  --rid RID      build only this platform (repeatable; default: all three)\n" +
        "  --keep-stage   keep the unpacked folders in DIR/stage";

    public string OutputFolder { get; private set; } = Path.GetFullPath(Path.Combine("artifacts", "release"));

    public List<string> Rids { get; } = [];

    public bool KeepStage { get; private set; }

    public static ReleaseOptions? Parse(string[] args)
    {
        var o = new ReleaseOptions();
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--out" when i + 1 < args.Length: o.OutputFolder = Path.GetFullPath(args[++i]); break;
                // The guard checks the next argument before ++i consumes it, so a trailing --rid
                // or an identifier outside Known reaches default and gives null.
                case "--rid" when i + 1 < args.Length && Platform.Known.Contains(args[i + 1]): o.Rids.Add(args[++i]); break;
                case "--keep-stage": o.KeepStage = true; break;
                default: return null;
            }
        }
        // Without --rid this selects all of Known; with only "--rid win-x64" the list keeps that
        // one entry.
        if (o.Rids.Count == 0) o.Rids.AddRange(Platform.Known);
        return o;
    }
}
