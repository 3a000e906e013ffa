using System.Security.Cryptography;
using System.Text;
using Microsoft.AspNetCore.Http;
using Torvane.Server.Http;

namespace Torvane.Server.Backend;

/// <summary>Checks the backend's bearer access token in constant time.</summary>
internal sealed class BackendAuth(string accessToken)
{
    private readonly byte[] expected = Encoding.UTF8.GetBytes("Bearer " + accessToken);

    public void Check(HttpContext context)
    {
        var header = context.Request.Headers.Authorization.ToString();
        if (header.Length == 0)
            throw new ApiException(401, ErrorCode.InvalidToken, "MISSING_TOKEN") { Challenge = "Bearer" };
        if (!CryptographicOperations.FixedTimeEquals(Encoding.UTF8.GetBytes(header), expected))
            throw ApiException.InvalidToken();
    }
}
