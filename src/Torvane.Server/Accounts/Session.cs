namespace Torvane.Server.Accounts;

/// <summary>What sign-up, sign-in and refresh answer.</summary>
internal sealed record Session(Account Account, string IdToken, string RefreshToken);
