namespace Torvane.Server;

/// <summary>Request limits of the account service and the backend. Counts per client are per client address:
/// the connection's, or the forwarded one from a trusted proxy (see <see cref="EmbeddedServerOptions.TrustedProxies"/>).</summary>
public sealed class RateLimitSettings
{
    /// <summary>Failed sign-ins to one e-mail address from one client before each further failure locks that
    /// address for that client for a growing delay (1 s, 2 s, 4 s, ... up to <see cref="SignInClientLockCap"/>).</summary>
    public int SignInPerAddress { get; init; } = 5;

    /// <summary>Longest lock of one e-mail address for one client after repeated failures.</summary>
    public TimeSpan SignInClientLockCap { get; init; } = TimeSpan.FromMinutes(15);

    /// <summary>Failed sign-ins to one e-mail address from all clients together past which every client that
    /// fails on it gets one free failure instead of <see cref="SignInPerAddress"/>. A client with no failure
    /// on the address (the owner elsewhere) is never refused because of them.</summary>
    public int SignInPerAddressAllClients { get; init; } = 20;

    /// <summary>How long failures are remembered after the last one; a correct sign-in forgets them at once.</summary>
    public TimeSpan SignInFailureMemory { get; init; } = TimeSpan.FromHours(1);

    /// <summary>Failed sign-ins per client address per <see cref="SignInWindow"/>, over all e-mail addresses.</summary>
    public int SignInPerClient { get; init; } = 100;

    /// <summary>Window of <see cref="SignInPerClient"/>.</summary>
    public TimeSpan SignInWindow { get; init; } = TimeSpan.FromMinutes(10);

    /// <summary>Sign-in attempts, right or wrong, per client address per <see cref="SignInBurstWindow"/>: each
    /// one costs a password hash.</summary>
    public int SignInsPerClient { get; init; } = 60;

    /// <summary>Successful sign-ins per account per <see cref="SignInBurstWindow"/>; only someone who has the
    /// password can use them up.</summary>
    public int SignInsPerAccount { get; init; } = 60;

    /// <summary>Window of <see cref="SignInsPerClient"/> and <see cref="SignInsPerAccount"/>.</summary>
    public TimeSpan SignInBurstWindow { get; init; } = TimeSpan.FromMinutes(1);

    /// <summary>Live sessions (refresh chains) per account: a new sign-in past it ends the least recently
    /// used one.</summary>
    public int SessionsPerAccount { get; init; } = 10;

    /// <summary>Password hashes computed at the same time; null takes a quarter of the cores (at least one).</summary>
    public int? PasswordHashWorkers { get; init; }

    /// <summary>Password hashes waiting for a worker; one more is refused with 503 and a Retry-After.</summary>
    public int PasswordHashQueue { get; init; } = 8;

    /// <summary>Sign-up attempts per e-mail address per <see cref="SignUpWindow"/>.</summary>
    public int SignUpPerAddress { get; init; } = 5;

    /// <summary>Sign-up attempts per client address per <see cref="SignUpWindow"/>.</summary>
    public int SignUpPerClient { get; init; } = 20;

    /// <summary>Window of the sign-up limits.</summary>
    public TimeSpan SignUpWindow { get; init; } = TimeSpan.FromMinutes(10);

    /// <summary>Shortest time between two mails to one address.</summary>
    public TimeSpan MailInterval { get; init; } = TimeSpan.FromMinutes(1);

    /// <summary>Calls that send mail (password reset, verification mail, the backend's link mail) per client
    /// address per <see cref="ClientWindow"/>, counted whether or not a mail goes out.</summary>
    public int MailPerClient { get; init; } = 10;

    /// <summary>User checks (which tell whether a name is taken) per client address per <see cref="ClientWindow"/>.</summary>
    public int LookupsPerClient { get; init; } = 30;

    /// <summary>Window of <see cref="MailPerClient"/> and <see cref="LookupsPerClient"/>.</summary>
    public TimeSpan ClientWindow { get; init; } = TimeSpan.FromMinutes(10);
}
