namespace Torvane.Cloud;

/// <summary>Where the services live and where the remembered session is kept.</summary>
public sealed record CloudOptions
{
    /// <summary>Base address of the account service, ending in "/" (e.g. http://127.0.0.1:5000/auth/v1/).</summary>
    public required Uri AccountServiceUrl { get; init; }

    /// <summary>Address of the tree database's root, ending in "/" (e.g. http://127.0.0.1:5000/db/v1/).</summary>
    public required Uri DatabaseUrl { get; init; }

    /// <summary>Folder of the user's data where the remembered session file lives.</summary>
    public required string SessionFolder { get; init; }

    /// <summary>File name of the remembered session inside <see cref="SessionFolder"/>.</summary>
    public string SessionFileName { get; init; } = "session.json";
}
