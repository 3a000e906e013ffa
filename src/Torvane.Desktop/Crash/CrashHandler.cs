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
        Log.Error($"Torvane stopped: {error}");
        try
        {
            var scene = SceneManager.ActiveScene.name;
            ReportPath = CrashReport.Write(dataFolder, error, DateTimeOffset.Now, Log.Recent(),
                [OnlineConfig.Current?.BackendAccessToken], scene);
            Log.Error("Crash report written to " + ReportPath);
            Console.Error.WriteLine($"Torvane se ha cerrado por un error. Informe: {ReportPath}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Torvane se ha cerrado por un error y no pudo escribir el informe: {e.Message}");
        }
        return ReportPath;
    }

    private void OnUnhandled(object? sender, UnhandledExceptionEventArgs e)
    {
        Report(e.ExceptionObject as Exception ?? new InvalidOperationException(e.ExceptionObject?.ToString()));
        // End here with an error code instead of the runtime's abort and core dump.
        Environment.Exit(1);
    }

    public void Dispose() => AppDomain.CurrentDomain.UnhandledException -= OnUnhandled;
}
