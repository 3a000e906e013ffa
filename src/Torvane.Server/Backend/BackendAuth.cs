/*
 * Compares a request's bearer token with the one given at construction and throws when it is
 * missing or different, so a handler calls Check before doing any work.
 */
using System.Security.Cryptography;
using System.Text;
using Microsoft.AspNetCore.Http;
using Torvane.Server.Accounts;
using Torvane.Server.Http;

namespace Torvane.Server.Backend;

/// <summary>Checks the backend's bearer access token in constant time.</summary>
internal sealed class BackendAuth(string accessToken)
{
    private readonly byte[] expected = Encoding.UTF8.GetBytes(accessToken);

    public void Check(HttpContext context)
    {
        var header = context.Request.Headers.Authorization.ToString();
        if (header.Length == 0)
            throw ApiException.MissingToken();
        var token = Authenticator.BearerToken(header);
        // The null test comes first because GetBytes throws on null.
        if (token is null || !CryptographicOperations.FixedTimeEquals(Encoding.UTF8.GetBytes(token), expected))
            throw ApiException.InvalidToken();
    }
}
