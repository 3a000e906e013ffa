using Torvane.Server.Hosting;

namespace Torvane.Server;

/// <summary>A started server; dispose it (or call <see cref="StopAsync"/>) to stop it.</summary>
public sealed class RunningServer : IAsyncDisposable, IDisposable
{
    private readonly ServerApp app;
    private int stopped;

    internal RunningServer(ServerApp app) => this.app = app;

    internal ServerApp App => app;

    /// <summary>Origin the server listens on, e.g. http://127.0.0.1:5123/.</summary>
    public Uri BaseAddress => app.BaseAddress;

    /// <summary>Prefix of the account service calls.</summary>
    public Uri AccountServiceUrl => new(app.BaseAddress, "auth/v1/");

    /// <summary>The tree database's URL; node paths are appended to it.</summary>
    public Uri DatabaseUrl => new(app.BaseAddress, "db/v1/");

    /// <summary>Base URL of the score backend, without a trailing "/".</summary>
    public string BackendBaseUrl => app.BaseAddress.GetLeftPart(UriPartial.Authority);

    /// <summary>The bearer token the backend calls require.</summary>
    public string BackendAccessToken => app.Secrets.BackendAccessToken;

    /// <summary>Data folder in use.</summary>
    public string DataFolder => app.Settings.DataFolder;

    /// <summary>Folder where mails are written when no SMTP server is configured.</summary>
    public string OutboxFolder => app.Settings.OutboxFolder;

    /// <summary>Stops the server and closes its database.</summary>
    public async Task StopAsync()
    {
        if (Interlocked.Exchange(ref stopped, 1) == 0)
            await app.StopAsync().ConfigureAwait(false);
    }

    /// <inheritdoc />
    public async ValueTask DisposeAsync() => await StopAsync().ConfigureAwait(false);

    /// <inheritdoc />
    public void Dispose() => StopAsync().GetAwaiter().GetResult();
}
