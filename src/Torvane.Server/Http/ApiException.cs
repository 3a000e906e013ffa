/*
 * Bundles what an error answer needs (HTTP status, protocol code, word, optional wait) into one
 * exception, so code deep in a request can refuse it by throwing; the factories fix the common
 * combinations.
 */
namespace Torvane.Server.Http;

/// <summary>A refusal that ends a request with the protocol's error body.</summary>
internal sealed class ApiException(int status, ErrorCode code, string word, TimeSpan? retryAfter = null)
    : Exception(word)
{
    public int Status { get; } = status;
    public ErrorCode Code { get; } = code;
    public string Word { get; } = word;
    public TimeSpan? RetryAfter { get; } = retryAfter;

    /// <summary>WWW-Authenticate value; bad tokens name the error, a missing one only the scheme.</summary>
    public string? Challenge { get; init; } = code == ErrorCode.InvalidToken ? "Bearer error=\"invalid_token\"" : null;

    public static ApiException BadRequest(ErrorCode code, string word) => new(400, code, word);
    public static ApiException InvalidJson() => new(400, ErrorCode.Other, "INVALID_JSON");
    public static ApiException InvalidToken() => new(401, ErrorCode.InvalidToken, "INVALID_TOKEN");
    /// <summary>
    /// The initializer runs after the constructor has derived the invalid_token challenge from the
    /// code, so it replaces that value while the code stays 20, as for a bad token.
    /// </summary>
    public static ApiException MissingToken() => new(401, ErrorCode.InvalidToken, "MISSING_TOKEN") { Challenge = "Bearer" };
    public static ApiException Denied() => new(403, ErrorCode.PermissionDenied, "PERMISSION_DENIED");
    public static ApiException TooLarge() => new(413, ErrorCode.PayloadTooLarge, "PAYLOAD_TOO_LARGE");
    /// <summary>
    /// RateLimiter passes the time left in the window: 200 s into a 600 s window gives 400 s.
    /// </summary>
    public static ApiException TooMany(TimeSpan retryAfter) => new(429, ErrorCode.TooManyRequests, "TOO_MANY_REQUESTS", retryAfter);
}
