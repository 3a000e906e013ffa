namespace Torvane.Server;

/// <summary>How the game (or a test) starts the online services inside its own process.</summary>
public sealed class EmbeddedServerOptions
{
    /// <summary>Folder for the database, the secrets and the mail outbox; created with owner-only rights.</summary>
    public required string DataFolder { get; init; }

    /// <summary>Port on 127.0.0.1; 0 picks a free one.</summary>
    public int Port { get; init; }

    /// <summary>Receives the server's log lines; null keeps it silent.</summary>
    public Action<string>? Log { get; init; }

    /// <summary>Clock for tokens, links, push keys and rate limits; null uses the system clock.</summary>
    public TimeProvider? Clock { get; init; }

    /// <summary>Called after each mail has been sent or written to the outbox.</summary>
    public Action<OutgoingMail>? MailObserver { get; init; }

    /// <summary>Tests only: a lower password hashing cost. Null keeps the production cost.</summary>
    public int? PasswordHashIterations { get; init; }

    /// <summary>SMTP server for outgoing mail; null writes mails to the outbox folder.</summary>
    public SmtpSettings? Smtp { get; init; }

    /// <summary>Base URL used in mailed links; null uses the address the server listens on.</summary>
    public Uri? PublicBaseUrl { get; init; }

    /// <summary>How long a database statement waits while another process holds the database's lock
    /// before the call fails with code 38; null keeps the default of 5 seconds.</summary>
    public TimeSpan? DatabaseBusyTimeout { get; init; }

    /// <summary>Rate limits; null keeps the defaults.</summary>
    public RateLimitSettings? RateLimits { get; init; }

    /// <summary>Reverse proxies (addresses, or networks as "10.0.0.0/8") whose X-Forwarded-For header names
    /// the client for the rate limits; null or empty trusts no proxy and counts the connection's address.</summary>
    public IReadOnlyList<string>? TrustedProxies { get; init; }

    /// <summary>Npgsql connection string of a shared PostgreSQL database; null keeps SQLite in the data folder.
    /// Never logged.</summary>
    public string? PostgresConnection { get; init; }

    /// <summary>Secrets file (signing key, backend token) to use instead of the data folder's, e.g. one
    /// given to every instance on a shared database.</summary>
    public string? SecretsFile { get; init; }

    /// <summary>Replays time-trial runs before they are ranked; null leaves the time trial without a checker,
    /// so its runs are refused as "verification unavailable" (rankings stay readable).</summary>
    public TimeTrial.IRunVerifier? RunVerifier { get; init; }

    /// <summary>Bounds of the time trial's verification work; null keeps the defaults.</summary>
    public TimeTrial.TimeTrialSettings? TimeTrial { get; init; }
}
