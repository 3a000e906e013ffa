namespace Torvane.Cloud;

/// <summary>What a later run needs to find the account current again: the refresh token and the last known profile.</summary>
internal sealed record SavedSession
{
    public string UserId { get; init; } = "";
    public string Email { get; init; } = "";
    public string DisplayName { get; init; } = "";
    public bool EmailVerified { get; init; }
    public string RefreshToken { get; init; } = "";
}
