namespace Torvane.Server.Limits;

/// <summary>The state of one counter of a rate limit or of failed sign-ins: three numbers whose meaning the
/// owner gives them, and the moment (Unix ms) after which the counter may be forgotten.</summary>
internal readonly record struct LimitCounter(long A, long B, long C, long ExpiresAt);
