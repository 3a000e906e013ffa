/*
 * Runs the server host as a child dotnet process and reads its memory from outside. Start returns
 * only after the child has printed its listening address, so BaseAddress can be used at once.
 * PeakResidentBytes needs the process alive, and Dispose waits for its exit so the data folder can
 * be reused or deleted.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Torvane.Bench;

/// <summary>The standalone server as its own process, so its memory is measured apart from the load.</summary>
internal sealed partial class ServerChild : IDisposable
{
    private readonly Process process;
    private long peakBytes;

    private ServerChild(Process process, Uri baseAddress)
    {
        this.process = process;
        BaseAddress = baseAddress;
    }

    public Uri BaseAddress { get; }

    /// <summary>Starts the server on the folder; more settings (such as "--postgres", a connection string) may follow.</summary>
    public static ServerChild Start(string dataFolder, params string[] settings)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Port 0 lets the system pick a free port, so several servers can run at once; the real
        // one is read from the output.
        foreach (var arg in (string[])[Path.Combine(AppContext.BaseDirectory, "Torvane.Server.Host.dll"), "--data", dataFolder, "--port", "0", .. settings])
            info.ArgumentList.Add(arg);
        var process = Process.Start(info)!;
        var listening = new TaskCompletionSource<Uri>();
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is not null && Listening().Match(e.Data) is { Success: true } m)
                listening.TrySetResult(new Uri(m.Groups[1].Value));
        };
        // Error output is read and dropped, because a full pipe would block the server.
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!listening.Task.Wait(TimeSpan.FromSeconds(30)))
        {
            process.Kill();
            throw new InvalidOperationException("The server did not start.");
        }
        return new ServerChild(process, listening.Task.Result);
    }

    /// <summary>Peak resident memory of the server process so far (VmHWM on Linux).</summary>
    public long PeakResidentBytes()
    {
        long now = 0;
        var status = $"/proc/{process.Id}/status";
        if (File.Exists(status))
        {
            // A line such as "VmHWM:  123456 kB" yields 123456 at index 1, times 1024 is
            // 126,418,944 bytes.
            var line = File.ReadLines(status).FirstOrDefault(l => l.StartsWith("VmHWM:", StringComparison.Ordinal));
            if (line is not null)
                now = long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1]) * 1024;
        }
        else
        {
            // Process caches its figures, so without Refresh an older peak could be returned.
            process.Refresh();
            now = process.PeakWorkingSet64;
        }
        return peakBytes = Math.Max(peakBytes, now);
    }

    public void Dispose()
    {
        PeakResidentBytes();
        process.Kill();
        process.WaitForExit();
        process.Dispose();
    }

    [GeneratedRegex(@"Listening on (http://\S+)")]
    private static partial Regex Listening();
}
