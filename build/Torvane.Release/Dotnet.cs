using System.Diagnostics;

namespace Torvane.Release;

/// <summary>Runs the .NET SDK: the game's icon mode and the self-contained publish per platform.</summary>
internal static class Dotnet
{
    public static void Publish(Repository repo, Platform platform, string output, string icons)
    {
        List<string> args =
        [
            "publish", repo.DesktopProject, "-c", "Release", "-r", platform.Rid, "--self-contained", "-o", output, "-nologo",
            "-v", "q",
            // The game's executable with the runtime and every library as files beside it, not one single-file bundle:
            // the system maps the assemblies' files themselves, about 18 MB less resident memory in the game and as much
            // in its server process (the bench's window suite measures both).
            // Machine code compiled ahead: the first frame comes about 100 ms sooner and a menu screen's first
            // opening has no JIT stall, for about 20 MB more resident memory (the bench's window suite measures both).
            "-p:PublishReadyToRun=true",
            // Symbols inside the assemblies, so a crash report's stack names files and lines.
            "-p:DebugType=embedded",
            // Source paths as /_/src/..., so the build machine's folders stay out of players' crash reports.
            "-p:ContinuousIntegrationBuild=true",
        ];
        if (platform.IsWindows)
        {
            args.Add("-p:TorvaneWindowsGui=true");
            args.Add("-p:TorvaneIcon=" + Path.Combine(icons, "torvane.ico"));
        }
        Run(repo.Root, [.. args]);
    }

    public static void Run(string workingFolder, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { WorkingDirectory = workingFolder, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start) ?? throw new ReleaseException("could not start dotnet");
        process.WaitForExit();
        if (process.ExitCode != 0) throw new ReleaseException($"dotnet {string.Join(' ', args.Take(2))} failed ({process.ExitCode})");
    }
}
