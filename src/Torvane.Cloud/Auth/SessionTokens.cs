namespace Torvane.Cloud;

/// <summary>The tokens of one sign-in. Touched from request threads, so every access goes through the lock.</summary>
internal sealed class SessionTokens
{
    public SessionTokens(string userId, string refreshToken)
    {
        UserId = userId;
        RefreshToken = refreshToken;
    }

    public string UserId { get; }
    public string RefreshToken { get; set; }
    public string? IdToken { get; set; }
    public DateTimeOffset IdTokenExpiry { get; set; }

    /// <summary>Set on sign-out or deletion so that a refresh finishing later cannot bring the session back.</summary>
    public bool Ended { get; set; }

    // The last known profile, kept here so the session file can be rewritten from a request thread.
    public string Email { get; set; } = "";
    public string DisplayName { get; set; } = "";
    public bool EmailVerified { get; set; }

    public SavedSession ToSaved() => new()
    {
        UserId = UserId,
        Email = Email,
        DisplayName = DisplayName,
        EmailVerified = EmailVerified,
        RefreshToken = RefreshToken,
    };
}
