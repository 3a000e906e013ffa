using System.Diagnostics;
using System.Globalization;
using Torvane.Engine;
using Torvane.Game;

namespace Torvane.Desktop;

/// <summary>
/// The game's side of its own server: the executable started again in <see cref="ServerMode"/>, its log lines put
/// in the game's log, its mails handed to the game's mailbox, and its end when the game ends (its input closed; the
/// child also watches this process, for a game that dies without closing it).
/// </summary>
internal sealed class ServerProcess : IDisposable
{
    private static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(30), StopLimit = TimeSpan.FromSeconds(10);

    private readonly Process process;
    private readonly TaskCompletionSource<LocalServerAddress?> announced = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private int stopped;

    /// <summary>How the server process ended once stopped: 0 when it stopped in order, null while it runs or when it had to be ended.</summary>
    public int? ExitCode { get; private set; }

    private ServerProcess(Process process) => this.process = process;

    /// <summary>The server's process id, for measuring it beside the game.</summary>
    public int Id => process.Id;

    /// <summary>Completes with the address once the server answers its health check, or null when it did not start.</summary>
    public Task<LocalServerAddress?> Ready { get; private set; } = Task.FromResult<LocalServerAddress?>(null);

    /// <param name="executable">Another copy of the game's executable to start (tests); null starts this one.</param>
    public static ServerProcess Start(string serverFolder, LocalMailbox mailbox, string? executable = null)
    {
        var start = SelfLaunch.With(executable, ServerMode.Option, serverFolder, Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        var process = new Process { StartInfo = start, EnableRaisingEvents = true };
        var server = new ServerProcess(process);
        process.OutputDataReceived += (_, e) => server.Message(e.Data, mailbox);
        process.ErrorDataReceived += (_, e) => Relay(e.Data);
        process.Exited += (_, _) => server.Ended();
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        server.Ready = server.Answering();
        return server;
    }

    // Before it announced itself the start fails; later, online play stops answering as with a server out of reach.
    private void Ended()
    {
        if (!announced.TrySetResult(null) && Volatile.Read(ref stopped) == 0)
            Log.Error($"The server process ended while the game runs (code {process.ExitCode}); online play is unavailable until the next start");
    }

    private void Message(string? line, LocalMailbox mailbox)
    {
        if (line is null) return;
        if (ServerModeLines.ReadMail(line) is { } mail) mailbox.Received(mail.To, mail.Link);
        else if (ServerModeLines.ReadReady(line) is { } address) announced.TrySetResult(address);
        // The line carries the backend token: never logged.
        else Log.Error("The server process wrote an unknown message");
    }

    // Its log lines, as the engine's log wrote them in that process.
    private static void Relay(string? line)
    {
        if (line is null) return;
        if (line.StartsWith("ERROR ", StringComparison.Ordinal)) Log.Error(line["ERROR ".Length..]);
        else Log.Info(line);
    }

    private async Task<LocalServerAddress?> Answering()
    {
        var waited = Stopwatch.StartNew();
        // The wait's timer ends with the wait: a timer left to fire later ran on the thread pool mid-race, which
        // then made a new worker thread (allocations) for it.
        LocalServerAddress? address;
        try { address = await announced.Task.WaitAsync(StartLimit).ConfigureAwait(false); }
        catch (TimeoutException) { address = null; }
        if (address is null)
        {
            if (Volatile.Read(ref stopped) != 0) return null;
            Log.Error(process.HasExited
                ? $"Online services unavailable: the server process ended with code {process.ExitCode}"
                : $"Online services unavailable: the server did not start within {StartLimit.TotalSeconds:F0} s");
            return null;
        }
        using var http = new HttpClient { BaseAddress = address.BaseAddress, Timeout = TimeSpan.FromSeconds(5) };
        while (waited.Elapsed < StartLimit && !process.HasExited)
        {
            try
            {
                using var health = await http.GetAsync("healthz").ConfigureAwait(false);
                if (health.IsSuccessStatusCode) return address;
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException) { }
            await Task.Delay(100).ConfigureAwait(false);
        }
        Log.Error("Online services unavailable: the server at " + address.BaseAddress + " did not answer its health check");
        return null;
    }

    /// <summary>Asks the server to stop (its input closed) and waits for it; one that does not stop in time is ended.</summary>
    public void Dispose()
    {
        if (Interlocked.Exchange(ref stopped, 1) != 0) return;
        try
        {
            process.StandardInput.Close();
        }
        catch (IOException) { }
        try
        {
            if (process.WaitForExit(StopLimit))
            {
                process.WaitForExit();   // the last log lines read too
                ExitCode = process.ExitCode;
            }
            else
            {
                Log.Error($"The server process did not stop within {StopLimit.TotalSeconds:F0} s; ending it");
                process.Kill(entireProcessTree: true);
            }
        }
        catch (InvalidOperationException) { }
        process.Dispose();
    }
}
