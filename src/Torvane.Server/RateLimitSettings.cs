namespace Torvane.Server;

/// <summary>Request limits of the account service; each is a count per fixed window.</summary>
public sealed class RateLimitSettings
{
    /// <summary>Sign-in attempts per e-mail address per <see cref="SignInWindow"/>.</summary>
    public int SignInPerAddress { get; init; } = 10;

    /// <summary>Sign-in attempts per client address per <see cref="SignInWindow"/>.</summary>
    public int SignInPerClient { get; init; } = 100;

    /// <summary>Window of the sign-in limits.</summary>
    public TimeSpan SignInWindow { get; init; } = TimeSpan.FromMinutes(10);

    /// <summary>Sign-up attempts per e-mail address per <see cref="SignUpWindow"/>.</summary>
    public int SignUpPerAddress { get; init; } = 5;

    /// <summary>Sign-up attempts per client address per <see cref="SignUpWindow"/>.</summary>
    public int SignUpPerClient { get; init; } = 20;

    /// <summary>Window of the sign-up limits.</summary>
    public TimeSpan SignUpWindow { get; init; } = TimeSpan.FromMinutes(10);

    /// <summary>Shortest time between two mails to one address.</summary>
    public TimeSpan MailInterval { get; init; } = TimeSpan.FromMinutes(1);
}
