namespace Torvane.Server.Accounts;

/// <summary>One stored account as the service works with it.</summary>
internal sealed record Account(string Id, string Email, string PasswordHash, string DisplayName, bool EmailVerified);
