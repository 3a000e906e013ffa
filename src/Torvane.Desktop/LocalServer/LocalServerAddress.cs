namespace Torvane.Desktop;

/// <summary>Where the game's own server listens, as its process announces it once it listens.</summary>
internal sealed record LocalServerAddress(Uri BaseAddress, Uri AccountServiceUrl, Uri DatabaseUrl, string BackendBaseUrl, string BackendAccessToken);
