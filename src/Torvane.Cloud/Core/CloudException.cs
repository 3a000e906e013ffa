namespace Torvane.Cloud;

/// <summary>A failure reported by a service (with its integer code) or by the transport (code 0).</summary>
public sealed class CloudException : Exception
{
    /// <summary>Creates a failure with a service code and a short description for logs.</summary>
    public CloudException(int code, string message, Exception? inner = null) : base(message, inner) => Code = code;

    /// <summary>The service's error code (see <see cref="CloudErrorCode"/>); 0 when the service sent none.</summary>
    public int Code { get; }

    /// <summary>The HTTP status of a refused web call (see <see cref="CloudWeb"/>); 0 for any other failure.</summary>
    public int Status { get; init; }

    /// <summary>How long the service asked the caller to wait before trying again (its Retry-After), when it did.</summary>
    public TimeSpan? RetryAfter { get; init; }

    /// <inheritdoc />
    public override string ToString() => $"{Message} (code {Code})";
}
