namespace Torvane.Server.Hosting;

/// <summary>Where the server can be reached. Mailed links are built from the configured public URL or the
/// bound address, never from a request's Host header, which the sender controls.</summary>
internal sealed class ServerAddress
{
    private Uri? bound;

    public Uri? Configured { get; init; }

    public Uri Bound
    {
        get => bound ?? throw new InvalidOperationException("The server is not listening yet.");
        set => bound = value;
    }

    public Uri PublicBase => WithSlash(Configured ?? Bound);

    public static Uri WithSlash(Uri uri) => uri.AbsoluteUri.EndsWith('/') ? uri : new Uri(uri.AbsoluteUri + "/");
}
