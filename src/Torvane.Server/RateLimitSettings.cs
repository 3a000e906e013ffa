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

    /// <summary>Failed sign-ins to one e-mail address from all clients together before each further failure
    /// locks the address for everyone for a growing delay up to <see cref="SignInAccountLockCap"/>. The cap is
    /// short, so the owner signing in from another address waits at most that long.</summary>
    public int SignInPerAddressAllClients { get; init; } = 20;

    /// <summary>Longest lock of one e-mail address for every client.</summary>
    public TimeSpan SignInAccountLockCap { get; init; } = TimeSpan.FromMinutes(1);

    /// <summary>How long failures are remembered after the last one; a correct sign-in forgets them at once.</summary>
    public TimeSpan SignInFailureMemory { get; init; } = TimeSpan.FromHours(1);

    /// <summary>Failed sign-ins per client address per <see cref="SignInWindow"/>, over all e-mail addresses.</summary>
    public int SignInPerClient { get; init; } = 100;

    /// <summary>Window of <see cref="SignInPerClient"/>.</summary>
    public TimeSpan SignInWindow { get; init; } = TimeSpan.FromMinutes(10);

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
