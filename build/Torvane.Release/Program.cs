/*
 * Turns the command line into finished archives, one timed step after another. Icons are made
 * once, then each requested platform is published, its shipped packages read, its folder laid out
 * and packed. Intermediate files share the stage folder under the output folder. The exit code is
 * 0 on success, 1 on a ReleaseException and 2 when the options do not parse.
 */
using System.Diagnostics;
using Torvane.Release;

// Builds the player's release: one self-contained archive per platform. See build/release.sh and the README.
var options = ReleaseOptions.Parse(args);
if (options is null)
{
    Console.Error.WriteLine(ReleaseOptions.Usage);
    return 2;
}
var total = Stopwatch.StartNew();
try
{
    var repo = Repository.Find();
    var version = repo.ReadVersion();
    Console.WriteLine($"release: Torvane {version} for {string.Join(", ", options.Rids)} into {options.OutputFolder}");
    var stage = Path.Combine(options.OutputFolder, "stage");
    // Leftovers of an earlier run would otherwise mix with this one's files.
    if (Directory.Exists(stage)) Directory.Delete(stage, recursive: true);

    var icons = Path.Combine(stage, "icons");
    Step.Run("icons", () => Dotnet.Run(repo.Root, "run", "--project", repo.DesktopProject, "-c", "Release", "-v", "q",
        "--", "--write-icons", icons));

    foreach (var rid in options.Rids)
    {
        var platform = Platform.For(rid);
        var publish = Path.Combine(stage, rid, "publish");
        Step.Run($"{rid} publish", () => Dotnet.Publish(repo, platform, publish, icons));
        // Must follow the publish: Read throws when the assets file has no target for this
        // platform.
        var packages = Step.Run($"{rid} packages", () => ShippedPackages.Read(repo.DesktopAssetsFile, rid));
        var folder = Step.Run($"{rid} layout", () => Layout.Make(repo, platform, version, publish, icons, packages,
            Path.Combine(stage, rid)));
        var archive = Step.Run($"{rid} archive", () => Archives.Pack(folder, options.OutputFolder, platform));
        Console.WriteLine($"release: {Path.GetFileName(archive)} {new FileInfo(archive).Length / 1e6:0.0} MB");
    }
    if (options.Rids.Contains(ServerArchive.Rid))
    {
        var server = Step.Run("server archive", () => ServerArchive.Build(repo, version, stage, options.OutputFolder));
        Console.WriteLine($"release: {Path.GetFileName(server)} {new FileInfo(server).Length / 1e6:0.0} MB");
    }
    // Reached only when every step succeeded, so a failed run leaves its stage in place.
    if (!options.KeepStage) Directory.Delete(stage, recursive: true);
    Console.WriteLine($"release: done in {total.Elapsed.TotalSeconds:0} s");
    return 0;
}
catch (ReleaseException e)
{
    Console.Error.WriteLine("release: " + e.Message);
    return 1;
}
