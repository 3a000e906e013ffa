namespace Torvane.Cloud;

/// <summary>
/// The app's connection to the services: configured once at start-up, before the default instances are used.
/// Configuring again (tests, another server) drops the old default instances.
/// </summary>
public static class CloudApp
{
    private static readonly object Gate = new();
    private static CloudOptions? options;
    private static CloudAuth? auth;
    private static CloudDatabase? database;

    /// <summary>The configuration in use, or null before <see cref="Configure"/>.</summary>
    public static CloudOptions? Options => options;

    /// <summary>Sets where the services live. Must be called before the default instances are taken.</summary>
    public static void Configure(CloudOptions cloudOptions)
    {
        lock (Gate)
        {
            options = cloudOptions;
            auth = null;
            database = null;
        }
    }

    /// <summary>Forgets the configuration and the default instances.</summary>
    public static void Reset()
    {
        lock (Gate)
        {
            options = null;
            auth = null;
            database = null;
        }
    }

    /// <summary>
    /// Checks that the services are configured and answer. Any HTTP answer counts as available; only a missing
    /// configuration or no connection at all does not.
    /// </summary>
    public static CloudOperation<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        var op = new CloudOperation<DependencyStatus>();
        var current = options;
        if (current is null)
        {
            op.Succeed(DependencyStatus.UnavailableNotConfigured);
            return op;
        }
        _ = Task.Run(async () =>
        {
            try
            {
                using var request = new HttpRequestMessage(HttpMethod.Get, new Uri(current.AccountServiceUrl, "account"));
                using var response = await CloudHttp.Client.SendAsync(request).ConfigureAwait(false);
                op.Succeed(DependencyStatus.Available);
            }
            catch (Exception)
            {
                op.Succeed(DependencyStatus.UnavailableNoConnection);
            }
        });
        return op;
    }

    internal static CloudOptions RequireOptions() =>
        options ?? throw new InvalidOperationException("CloudApp.Configure must be called first");

    internal static CloudAuth GetAuth()
    {
        lock (Gate)
            return auth ??= new CloudAuth(RequireOptions());
    }

    internal static CloudDatabase GetDatabase()
    {
        lock (Gate)
            return database ??= new CloudDatabase(RequireOptions().DatabaseUrl, GetAuth());
    }
}
