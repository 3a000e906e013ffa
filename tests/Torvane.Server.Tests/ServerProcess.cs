using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Torvane.Server.Tests;

/// <summary>The standalone server as a child process, as an operator would run it.</summary>
public sealed partial class ServerProcess : IDisposable
{
    private readonly Process process;

    private ServerProcess(Process process, Uri baseAddress, System.Collections.Concurrent.ConcurrentQueue<string> output)
    {
        this.process = process;
        BaseAddress = baseAddress;
        Output = output;
    }

    public Uri BaseAddress { get; }

    /// <summary>Every line the process wrote to its standard output and error so far.</summary>
    public System.Collections.Concurrent.ConcurrentQueue<string> Output { get; }

    /// <summary>Starts the server on the folder; more settings (such as "--postgres", a connection string)
    /// may follow.</summary>
    public static Task<ServerProcess> StartAsync(string dataFolder, params string[] settings) =>
        StartAsync(dataFolder, new Dictionary<string, string>(), settings);

    /// <summary>The same, with environment variables (such as TORVANE_POSTGRES) set for the process.</summary>
    public static async Task<ServerProcess> StartAsync(string dataFolder, IReadOnlyDictionary<string, string> environment, params string[] settings)
    {
        var info = Info(dataFolder, settings);
        foreach (var (name, value) in environment)
            info.Environment[name] = value;
        var process = Process.Start(info)!;
        var listening = new TaskCompletionSource<Uri>(TaskCreationOptions.RunContinuationsAsynchronously);
        var output = new System.Collections.Concurrent.ConcurrentQueue<string>();
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is not null)
                output.Enqueue(e.Data);
            if (e.Data is not null && ListeningLine().Match(e.Data) is { Success: true } match)
                listening.TrySetResult(new Uri(match.Groups[1].Value));
        };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is not null)
                output.Enqueue(e.Data);
        };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var done = await Task.WhenAny(listening.Task, process.WaitForExitAsync(), Task.Delay(TimeSpan.FromSeconds(30)));
        if (done != listening.Task)
        {
            KillNow(process);
            throw new InvalidOperationException("The server process did not start listening.");
        }
        return new ServerProcess(process, await listening.Task, output);
    }

    /// <summary>Runs the server on the folder, expecting it to refuse to start: its exit code and error output.</summary>
    public static async Task<(int ExitCode, string Errors)> RunRefusedAsync(string dataFolder, params string[] settings)
    {
        using var process = Process.Start(Info(dataFolder, settings))!;
        var errors = process.StandardError.ReadToEndAsync();
        _ = process.StandardOutput.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(30));
        try
        {
            await process.WaitForExitAsync(timeout.Token);
        }
        catch (OperationCanceledException)
        {
            KillNow(process);
            throw new InvalidOperationException("The server process did not stop.");
        }
        return (process.ExitCode, await errors);
    }

    private static ProcessStartInfo Info(string dataFolder, params string[] settings)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in (string[])[Path.Combine(AppContext.BaseDirectory, "Torvane.Server.Host.dll"), "--data", dataFolder, "--port", "0", .. settings])
            info.ArgumentList.Add(arg);
        return info;
    }

    /// <summary>The process's resident memory now, in bytes (Linux: VmRSS in /proc).</summary>
    public long ResidentBytes()
    {
        foreach (var line in File.ReadLines($"/proc/{process.Id}/status"))
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                return long.Parse(line["VmRSS:".Length..].Trim().Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture) * 1024;
        throw new InvalidOperationException("The server process shows no resident memory.");
    }

    /// <summary>Ends the process at once (SIGKILL on Unix): no shutdown code runs.</summary>
    public void Kill()
    {
        KillNow(process);
        // Kill does not wait for the end, so this does; after it a caller can go on to use the
        // data folder.
        process.WaitForExit();
    }

    private static void KillNow(Process process)
    {
        // Thrown when the process has already ended, which is the wanted state.
        try { process.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
    }

    public void Dispose()
    {
        if (!process.HasExited)
            Kill();
        process.Dispose();
    }

    [GeneratedRegex(@"Listening on (http://[^\s""]+)")]
    private static partial Regex ListeningLine();
}
