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
    private static Task<CloudOptions?>? pending;

    /// <summary>The configuration in use, or null before <see cref="Configure"/>.</summary>
    public static CloudOptions? Options => options;

    /// <summary>Sets where the services live. Must be called before the default instances are taken.</summary>
    public static void Configure(CloudOptions cloudOptions)
    {
        lock (Gate)
        {
            pending = null;
            options = cloudOptions;
            auth = null;
            database = null;
        }
    }

    /// <summary>
    /// Services that are still starting (a server started beside the app's first frames): the dependency check waits
    /// for <paramref name="starting"/> and takes its options, or reports no connection when it gives none.
    /// </summary>
    public static void ConfigureWhenReady(Task<CloudOptions?> starting)
    {
        lock (Gate)
        {
            options = null;
            auth = null;
            database = null;
            pending = starting;
        }
    }

    /// <summary>Forgets the configuration and the default instances.</summary>
    public static void Reset()
    {
        lock (Gate)
        {
            pending = null;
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
        CloudOptions? current;
        Task<CloudOptions?>? starting;
        lock (Gate) (current, starting) = (options, pending);
        if (current is null && starting is null)
        {
            op.Succeed(DependencyStatus.UnavailableNotConfigured);
            return op;
        }
        _ = Task.Run(async () =>
        {
            try
            {
                if (current is null)
                {
                    current = await starting!.ConfigureAwait(false);
                    if (current is null)
                    {
                        op.Succeed(DependencyStatus.UnavailableNoConnection);
                        return;
                    }
                    lock (Gate)
                        if (ReferenceEquals(pending, starting)) Configure(current);
                }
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
