using Torvane.Desktop;
using Torvane.Game;

GameFiles.Root = MacBundle.DataRoot(AppContext.BaseDirectory);
// The embedded server replays time-trial runs in a child copy of the game: no window, one run, then it ends.
if (args is [Torvane.RunCheck.RunCheckWorker.Option]) return Torvane.RunCheck.RunCheckWorker.Serve(Console.OpenStandardInput(), Console.OpenStandardOutput());
// The game's own server runs in a child copy of the game, so its libraries stay out of the game's memory.
if (args is [ServerMode.Option, var serverFolder, var parentId]) return ServerMode.Serve(serverFolder, parentId);

WindowsConsole.AttachToParent();
LaunchOptions options;
try
{
    options = LaunchOptions.Parse(args);
}
catch (LaunchOptionsException e)
{
    Console.Error.WriteLine(e.Message);
    return 2;
}
if (options.ShowHelp)
{
    Console.WriteLine(LaunchOptions.Usage);
    return 0;
}
if (options.ShowVersion)
{
    Console.WriteLine(BuildInfo.VersionLine);
    return 0;
}
if (options.WriteIconsFolder is not null)
{
    foreach (var file in IconFiles.Write(options.WriteIconsFolder)) Console.WriteLine(file);
    return 0;
}

using var crashes = new CrashHandler(options.DataFolder);

// Two games on one data folder would overwrite each other's records and settings.
using var folderLock = GameFolderLock.Take(options.DataFolder, out var refusal);
if (refusal is not null)
{
    Console.Error.WriteLine(refusal);
    FolderInUseWindow.Show(refusal);
    return 3;
}

// The art is made on workers and the embedded server starts in its own process while the window opens and the
// splash draws.
GameBoot.StartWarmUp();
using var online = OnlineServices.Start(options);
DesktopHost host;
try
{
    host = DesktopHost.Open(options);
}
catch (WindowUnavailableException e)
{
    Console.Error.WriteLine(e.Message);
    return 1;
}

LastCrash.ReportPath = CrashReport.Unseen(options.DataFolder);
LastCrash.Seen = () => CrashReport.MarkSeen(options.DataFolder);
using (host)
{
    try
    {
        DesktopStart.Boot(host, options);
        host.SetWindowIcon(IconFiles.WindowIcon());
        var forced = ForcedCrash.FromEnvironment();
        host.Run(forced is null ? null : forced.Check, () => online.EmbeddedProcessId);
    }
    catch (LaunchOptionsException e)
    {
        Console.Error.WriteLine(e.Message);
        return 2;
    }
    catch (Exception e)
    {
        // Written before the window and the server close, so the report has the scene and the last log lines.
        crashes.Report(e);
        return 1;
    }
}
return 0;
