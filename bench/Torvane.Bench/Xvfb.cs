/*
 * Runs an Xvfb server as a child process for whoever calls Start, which returns null when no
 * server could be brought up; the caller owns the result and must dispose it, or the server keeps
 * running.
 */
using System.Diagnostics;

namespace Torvane.Bench;

/// <summary>A private X screen for the window suite, on the first free display from :90; ended on dispose.</summary>
internal sealed class Xvfb : IDisposable
{
    private readonly Process process;

    private Xvfb(Process process, string display)
    {
        this.process = process;
        Display = display;
    }

    public string Display { get; }

    public static Xvfb? Start()
    {
        for (var n = 90; n <= 140; n++)
        {
            // An X server holds this lock file while it owns display n, so a taken number is
            // passed over without a launch.
            if (File.Exists($"/tmp/.X{n}-lock")) continue;
            var start = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in (string[])[$":{n}", "-screen", "0", "1280x720x24", "-nolisten", "tcp"]) start.ArgumentList.Add(a);
            Process p;
            try { p = Process.Start(start)!; }
            catch (System.ComponentModel.Win32Exception) { return null; }
            // Both redirected pipes must be drained, or a full one would block the server.
            p.ErrorDataReceived += (_, _) => { };
            p.OutputDataReceived += (_, _) => { };
            p.BeginErrorReadLine();
            p.BeginOutputReadLine();
            // A server that cannot take the display exits within this wait, and the loop tries the
            // next number.
            Thread.Sleep(500);
            if (!p.HasExited) return new Xvfb(p, $":{n}");
            p.Dispose();
        }
        return null;
    }

    public void Dispose()
    {
        try { if (!process.HasExited) process.Kill(); }
        catch (InvalidOperationException) { }
        process.WaitForExit();
        process.Dispose();
    }
}
