using Microsoft.AspNetCore.Http;
using Torvane.Server.Http;
using Torvane.Server.Security;

namespace Torvane.Server.Accounts;

/// <summary>Reads the caller's ID token. A token that is present but not valid fails the call outright,
/// so the client learns to refresh instead of seeing a permission error.</summary>
internal sealed class Authenticator(IdTokenService tokens, AccountStore accounts)
{
    /// <summary>The signed-in user's id, or null when no token was sent.</summary>
    public async Task<string?> UserOrNullAsync(HttpContext context)
    {
        var header = context.Request.Headers.Authorization.ToString();
        if (header.Length == 0)
            return null;
        if (!header.StartsWith("Bearer ", StringComparison.Ordinal))
            throw ApiException.InvalidToken();
        var userId = await tokens.ValidateAsync(header["Bearer ".Length..].Trim());
        // A deleted account's tokens die with it.
        if (userId is null || !accounts.Exists(userId))
            throw ApiException.InvalidToken();
        return userId;
    }

    public async Task<string> UserAsync(HttpContext context) =>
        await UserOrNullAsync(context) ?? throw ApiException.InvalidToken();
}
