using Torvane.Cloud;

namespace Torvane.Game;

/// <summary>The online settings of this run. Configured once by the host before the first scene with an OnlineCtrl.</summary>
public static class OnlineConfig
{
    public static OnlineSettings? Current { get; private set; }

    public static BackendClient? Backend { get; private set; }

    public static void Configure(OnlineSettings settings)
    {
        Current = settings;
        Backend = new BackendClient(settings.BackendBaseUrl, settings.BackendAccessToken);
        CloudApp.Configure(CloudOptionsOf(settings));
    }

    /// <summary>
    /// Services still starting: they count as configured once <paramref name="starting"/> gives their settings (the
    /// online controller's first check waits for it); none given means online play is unavailable.
    /// </summary>
    public static void ConfigureWhenReady(Task<OnlineSettings?> starting)
    {
        Current = null;
        Backend = null;
        CloudApp.ConfigureWhenReady(starting.ContinueWith(t =>
        {
            if (t.Status != TaskStatus.RanToCompletion || t.Result is not { } settings) return null;
            Current = settings;
            Backend = new BackendClient(settings.BackendBaseUrl, settings.BackendAccessToken);
            return (CloudOptions?)CloudOptionsOf(settings);
        }, TaskScheduler.Default));
    }

    private static CloudOptions CloudOptionsOf(OnlineSettings settings) => new()
    {
        AccountServiceUrl = settings.AccountServiceUrl,
        DatabaseUrl = settings.DatabaseUrl,
        SessionFolder = settings.DataFolder,
    };

    /// <summary>No services: the game runs for guests only and says so where online play is asked for.</summary>
    public static void Clear()
    {
        Current = null;
        Backend = null;
        CloudApp.Reset();
    }
}
