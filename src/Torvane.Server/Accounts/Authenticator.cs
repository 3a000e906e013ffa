using Microsoft.AspNetCore.Http;
using Torvane.Server.Http;
using Torvane.Server.Security;

namespace Torvane.Server.Accounts;

/// <summary>Reads the caller's ID token. A token that is present but not valid fails the call outright,
/// so the client learns to refresh instead of seeing a permission error. A token counts only while its
/// refresh chain lives: sign-out, a password reset, a revoked chain or the account's deletion end it.</summary>
internal sealed class Authenticator(IdTokenService tokens, RefreshTokenStore chains)
{
    /// <summary>The signed-in user's id, or null when no token was sent.</summary>
    public async Task<string?> UserOrNullAsync(HttpContext context) => (await SessionOrNullAsync(context))?.UserId;

    /// <summary>The signed-in user's id and the refresh chain its token came from, which a write checks
    /// again inside its own transaction; null when no token was sent.</summary>
    public async Task<(string UserId, string Chain)?> SessionOrNullAsync(HttpContext context)
    {
        var header = context.Request.Headers.Authorization.ToString();
        if (header.Length == 0)
            return null;
        if (BearerToken(header) is not { Length: > 0 } token || await tokens.ValidateAsync(token) is not { } claims
            || !chains.IsLive(claims.UserId, claims.Chain))
            throw ApiException.InvalidToken();
        return claims;
    }

    /// <summary>The signed-in user's id; a call without a token gets the bare challenge (no error code).</summary>
    public async Task<string> UserAsync(HttpContext context) =>
        await UserOrNullAsync(context) ?? throw ApiException.MissingToken();

    /// <summary>The credentials of a "Bearer" header, the scheme matched in any case; null for another scheme.</summary>
    public static string? BearerToken(string header)
    {
        var trimmed = header.Trim();
        int space = trimmed.IndexOf(' ');
        if (space < 0)
            return string.Equals(trimmed, "Bearer", StringComparison.OrdinalIgnoreCase) ? "" : null;
        return string.Equals(trimmed[..space], "Bearer", StringComparison.OrdinalIgnoreCase) ? trimmed[(space + 1)..].Trim() : null;
    }
}
