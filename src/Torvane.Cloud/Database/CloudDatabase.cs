namespace Torvane.Cloud;

/// <summary>The tree database. Requests carry the ID token of the account that is current when they start.</summary>
public sealed class CloudDatabase
{
    internal CloudDatabase(Uri url, CloudAuth auth)
    {
        Url = url;
        Auth = auth;
        RootReference = new DatabaseReference(this, Array.Empty<string>());
    }

    /// <summary>The app's shared instance for the configured database URL.</summary>
    public static CloudDatabase DefaultInstance => CloudApp.GetDatabase();

    /// <summary>The database root; every path starts here.</summary>
    public DatabaseReference RootReference { get; }

    /// <summary>The database's address.</summary>
    public Uri Url { get; }

    internal CloudAuth Auth { get; }

    internal PushKeyGenerator PushKeys { get; } = new();
}
