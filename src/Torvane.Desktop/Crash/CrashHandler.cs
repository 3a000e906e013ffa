using Torvane.Engine;
using Torvane.Game;

namespace Torvane.Desktop;

/// <summary>
/// Catches what nothing else caught: the frame loop's errors (through <see cref="Report"/>) and errors on any other
/// thread (the runtime's last-chance event). Either way a report is written once and the player told where it is.
/// Settings, records and the session are files written atomically, so they survive as they were.
/// </summary>
internal sealed class CrashHandler : IDisposable
{
    private readonly string dataFolder;
    private int reported;

    public CrashHandler(string dataFolder)
    {
        this.dataFolder = dataFolder;
        AppDomain.CurrentDomain.UnhandledException += OnUnhandled;
    }

    /// <summary>The report's path once one was written.</summary>
    public string? ReportPath { get; private set; }

    /// <summary>Writes the report for <paramref name="error"/> (only the first one counts) and tells the player.</summary>
    public string? Report(Exception error)
    {
        if (Interlocked.Exchange(ref reported, 1) == 1) return ReportPath;
        // One line: the stack trace goes into the report, not onto the player's console.
        Log.Error($"Torvane stopped: {error.GetType().Name}: {OneLine(error.Message)}");
        try
        {
            var scene = SceneManager.ActiveScene.name;
            ReportPath = CrashReport.Write(dataFolder, error, DateTimeOffset.Now, Log.Recent(),
                [OnlineConfig.Current?.BackendAccessToken], scene);
            Log.Error("Crash report written to " + ReportPath);
            TryStderr($"Torvane se ha cerrado por un error. Informe: {ReportPath}");
        }
        catch (Exception e)
        {
            // Anything at all: the crash path must never throw again on its way out. One line, no stack trace.
            TryStderr($"Torvane se ha cerrado por un error ({error.GetType().Name}: {OneLine(error.Message)}) y no pudo escribir el informe: {OneLine(e.Message)}");
        }
        return ReportPath;
    }

    private static string OneLine(string text) => text.ReplaceLineEndings(" ");

    private static void TryStderr(string line)
    {
        try { Console.Error.WriteLine(line); }
        catch (IOException) { }
    }

    private void OnUnhandled(object? sender, UnhandledExceptionEventArgs e)
    {
        Report(e.ExceptionObject as Exception ?? new InvalidOperationException(e.ExceptionObject?.ToString()));
        // End here with an error code instead of the runtime's abort and core dump.
        Environment.Exit(1);
    }

    public void Dispose() => AppDomain.CurrentDomain.UnhandledException -= OnUnhandled;
}
