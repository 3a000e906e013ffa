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
        CloudApp.Configure(new CloudOptions
        {
            AccountServiceUrl = settings.AccountServiceUrl,
            DatabaseUrl = settings.DatabaseUrl,
            SessionFolder = settings.DataFolder,
        });
    }

    /// <summary>No services: the game runs for guests only and says so where online play is asked for.</summary>
    public static void Clear()
    {
        Current = null;
        Backend = null;
        CloudApp.Reset();
    }
}
