/*
 * Turns the caller's options into the settings the server host runs on: it checks the folder and
 * port, replaces most missing values with defaults, then awaits the host's start and wraps the
 * started app for the caller. The address is fixed to loopback and is not an option.
 */
using Torvane.Server.Hosting;

namespace Torvane.Server;

/// <summary>Starts the online services inside the calling process, bound to 127.0.0.1.</summary>
public static class EmbeddedServer
{
    /// <summary>Starts the server and returns once it is listening.</summary>
    public static async Task<RunningServer> StartAsync(EmbeddedServerOptions options, CancellationToken cancellationToken = default)
    {
        // The method is async, so a failed check surfaces when the returned task is awaited, not
        // at the call.
        ArgumentNullException.ThrowIfNull(options);
        if (string.IsNullOrWhiteSpace(options.DataFolder))
            throw new ArgumentException("A data folder is required.", nameof(options));
        if (options.Port is < 0 or > 65535)
            throw new ArgumentOutOfRangeException(nameof(options), "Port must be 0 to 65535.");
        var settings = new ServerSettings
        {
            DataFolder = Path.GetFullPath(options.DataFolder),
            Address = "127.0.0.1",
            Port = options.Port,
            Clock = options.Clock ?? TimeProvider.System,
            Log = options.Log,
            LogToConsole = false,
            MailObserver = options.MailObserver,
            PasswordHashIterations = options.PasswordHashIterations ?? ServerSettings.ProductionPasswordIterations,
            Smtp = options.Smtp,
            PublicBaseUrl = options.PublicBaseUrl,
            RateLimits = options.RateLimits ?? new RateLimitSettings(),
            DatabaseBusyTimeout = options.DatabaseBusyTimeout ?? Storage.Database.DefaultBusyTimeout,
            TrustedProxies = Hosting.TrustedProxies.Parse(string.Join(',', options.TrustedProxies ?? [])),
            PostgresConnection = options.PostgresConnection,
            SecretsPath = options.SecretsFile is null ? null : Path.GetFullPath(options.SecretsFile),
            RunVerifier = options.RunVerifier,
            TimeTrial = options.TimeTrial ?? new TimeTrial.TimeTrialSettings(),
        };
        var app = await ServerApp.StartAsync(settings, cancellationToken).ConfigureAwait(false);
        return new RunningServer(app);
    }
}
