namespace Torvane.Server.Security;

/// <summary>The secrets made on first run: the ID-token signing key and the backend access token.</summary>
internal sealed record ServerSecrets(byte[] IdTokenKey, string BackendAccessToken);
