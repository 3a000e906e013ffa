using System.Collections.Concurrent;
using Microsoft.IdentityModel.JsonWebTokens;
using Microsoft.IdentityModel.Tokens;

namespace Torvane.Server.Security;

/// <summary>Issues and checks the short-lived ID tokens (HS256 JWTs). Expiry is checked against the
/// server's clock rather than the library's, so tests can move time. Each token names the refresh chain
/// (the sign-in) it came from, so ending that chain ends its ID tokens too.</summary>
internal sealed class IdTokenService
{
    public static readonly TimeSpan Lifetime = TimeSpan.FromHours(1);
    private const string Issuer = "torvane";
    private const string Audience = "torvane";

    private readonly JsonWebTokenHandler handler = new() { SetDefaultTimesOnTokenCreation = false };
    private readonly SigningCredentials credentials;
    private readonly TokenValidationParameters validation;
    private readonly TimeProvider clock;
    private const int MaxRemembered = 10_000;
    private readonly ConcurrentDictionary<string, (string UserId, string Chain, long Expires)> valid = new(StringComparer.Ordinal);

    public IdTokenService(byte[] key, TimeProvider clock)
    {
        this.clock = clock;
        var securityKey = new SymmetricSecurityKey(key);
        credentials = new SigningCredentials(securityKey, SecurityAlgorithms.HmacSha256);
        validation = new TokenValidationParameters
        {
            ValidIssuer = Issuer,
            ValidAudience = Audience,
            IssuerSigningKey = securityKey,
            ValidAlgorithms = [SecurityAlgorithms.HmacSha256],
            RequireSignedTokens = true,
            ValidateLifetime = false,
            RequireExpirationTime = false,
        };
    }

    public string Issue(string userId, string chain)
    {
        var now = clock.GetUtcNow().UtcDateTime;
        return handler.CreateToken(new SecurityTokenDescriptor
        {
            Issuer = Issuer,
            Audience = Audience,
            IssuedAt = now,
            NotBefore = now,
            Expires = now + Lifetime,
            Claims = new Dictionary<string, object> { ["sub"] = userId, ["sid"] = chain },
            SigningCredentials = credentials,
        });
    }

    /// <summary>The user id and chain of a valid, unexpired token; null otherwise.</summary>
    public async Task<(string UserId, string Chain)?> ValidateAsync(string token)
    {
        if (token.Length > 4096)
            return null;
        // A token's signature and claims never change: once checked, only its expiry is looked at again.
        if (valid.TryGetValue(token, out var known))
            return clock.GetUtcNow().ToUnixTimeSeconds() >= known.Expires ? null : (known.UserId, known.Chain);
        var result = await handler.ValidateTokenAsync(token, validation).ConfigureAwait(false);
        if (!result.IsValid || result.SecurityToken is not JsonWebToken jwt)
            return null;
        if (!jwt.TryGetPayloadValue<long>("exp", out var exp))
            return null;
        if (clock.GetUtcNow().ToUnixTimeSeconds() >= exp)
            return null;
        if (string.IsNullOrEmpty(jwt.Subject) || !jwt.TryGetPayloadValue<string>("sid", out var chain) || string.IsNullOrEmpty(chain))
            return null;
        if (valid.Count >= MaxRemembered)
            valid.Clear();
        valid[token] = (jwt.Subject, chain, exp);
        return (jwt.Subject, chain);
    }
}
