using System.Text.Json;
using Torvane.Engine;
using Torvane.Game;

namespace Torvane.Desktop;

/// <summary>
/// Gives the game its online services: the embedded server on 127.0.0.1 by default, or a shared server named by
/// "--server URL" or by "server" in the data folder's online.json. The shared server's backend token comes from that
/// file's "backendAccessToken" or the TORVANE_BACKEND_TOKEN variable, never from the command line or the code;
/// without either, the game asks the server for it.
/// </summary>
internal sealed class OnlineServices : IDisposable
{
    public const string SettingsFileName = "online.json";
    public const string TokenVariable = "TORVANE_BACKEND_TOKEN";

    private readonly Task<ServerProcess?>? embedded;

    private OnlineServices(Task<ServerProcess?>? embedded) => this.embedded = embedded;

    /// <summary>
    /// Configures the shared server at once, or starts the embedded one on a worker: the window draws its first
    /// frames (the splash) meanwhile, and the online controller's first check waits for it.
    /// </summary>
    public static OnlineServices Start(LaunchOptions options)
    {
        var file = ReadSettingsFile(Path.Combine(options.DataFolder, SettingsFileName));
        string? shared = options.Server ?? file.server;
        try
        {
            if (!string.IsNullOrWhiteSpace(shared)) return StartShared(shared, file, options.DataFolder);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Unavailable(e);
            OnlineConfig.Clear();
            return new OnlineServices(null);
        }
        // The embedded server's mails stay on this machine: the game is handed each one to open its link itself.
        var mailbox = new LocalMailbox();
        var server = Task.Run(() => StartEmbedded(options.DataFolder, mailbox));
        OnlineConfig.ConfigureWhenReady(server.ContinueWith(t => t.Result?.Ready ?? Task.FromResult<LocalServerAddress?>(null), TaskScheduler.Default)
            .Unwrap().ContinueWith(t => t.Result is { } a ? SettingsOf(a, options.DataFolder) with { LocalMail = mailbox } : null, TaskScheduler.Default));
        return new OnlineServices(server);
    }

    /// <summary>The embedded server's process id once it runs (null with a shared server or none).</summary>
    public int? EmbeddedProcessId => embedded is { IsCompletedSuccessfully: true, Result: { } s } ? s.Id : null;

    // Its own process: ASP.NET Core, Kestrel and SQLite stay out of the game's memory and its frames' allocations.
    private static ServerProcess? StartEmbedded(string dataFolder, LocalMailbox mailbox)
    {
        try
        {
            var server = ServerProcess.Start(Path.Combine(dataFolder, "server"), mailbox);
            server.Ready.ContinueWith(t =>
            {
                if (t.Result is { } a) Log.Info("Online services at " + a.BaseAddress);
            }, TaskScheduler.Default);
            return server;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Unavailable(e);
            return null;
        }
    }

    // Guests can still race; the online controller tells the player that online play is unavailable.
    private static void Unavailable(Exception e) => Log.Error("Online services unavailable: " + e.Message);

    private static OnlineSettings SettingsOf(LocalServerAddress server, string dataFolder) => new()
    {
        AccountServiceUrl = server.AccountServiceUrl,
        DatabaseUrl = server.DatabaseUrl,
        BackendBaseUrl = server.BackendBaseUrl,
        BackendAccessToken = server.BackendAccessToken,
        DataFolder = dataFolder,
    };

    /// <summary>Stops the embedded server, waiting for it to have started first when the game closes that early.</summary>
    public void Dispose()
    {
        if (embedded is null) return;
        try { embedded.GetAwaiter().GetResult()?.Dispose(); }
        catch (Exception e) when (e is not OutOfMemoryException) { Log.Error("Online services did not stop cleanly: " + e.Message); }
    }

    private static OnlineServices StartShared(string url, SettingsFile file, string dataFolder)
    {
        if (!Uri.TryCreate(url.TrimEnd('/') + "/", UriKind.Absolute, out var root) || root.Scheme is not ("http" or "https"))
            throw new ArgumentException("not an http or https address: " + url);
        string? token = file.backendAccessToken ?? Environment.GetEnvironmentVariable(TokenVariable);
        var backend = root.GetLeftPart(UriPartial.Path).TrimEnd('/');
        OnlineSettings With(string accessToken) => new()
        {
            AccountServiceUrl = new Uri(root, "auth/v1/"),
            DatabaseUrl = new Uri(root, "db/v1/"),
            BackendBaseUrl = backend,
            BackendAccessToken = accessToken,
            DataFolder = dataFolder,
        };
        Log.Info("Online services at " + root);
        if (!string.IsNullOrEmpty(token))
        {
            OnlineConfig.Configure(With(token));
            return new OnlineServices(null);
        }
        // Only the address given: the server hands out the token every copy of the game gets; the online
        // controller's first check waits for the answer.
        OnlineConfig.ConfigureWhenReady(SharedServerToken.AskAsync(backend, TimeSpan.FromSeconds(10)).ContinueWith(t =>
        {
            var asked = t.Status == TaskStatus.RanToCompletion ? t.Result : null;
            if (asked is null) Log.Error("The shared server gave no backend access token; score tables stay empty");
            return (OnlineSettings?)With(asked ?? "");
        }, TaskScheduler.Default));
        return new OnlineServices(null);
    }

    private static SettingsFile ReadSettingsFile(string path)
    {
        // Read like every file of the data folder: bounded, regular files only, duplicate keys refused.
        var read = GameJson.Read(path, 64 * 1024);
        if (read.State == GameFileState.Missing) return new();
        using var document = read.Document;
        try
        {
            if (document is null) throw new JsonException(read.Fault);
            return document.Deserialize<SettingsFile>() ?? new();
        }
        catch (JsonException e)
        {
            Log.Error($"Ignoring {path}: {e.Message}");
            return new();
        }
    }

    private sealed class SettingsFile
    {
        public string? server { get; set; }
        public string? backendAccessToken { get; set; }
    }
}
