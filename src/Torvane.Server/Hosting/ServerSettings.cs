namespace Torvane.Server.Hosting;

/// <summary>Everything a server instance is started with, embedded or standalone.</summary>
internal sealed class ServerSettings
{
    public const int ProductionPasswordIterations = 210_000;

    public required string DataFolder { get; init; }
    public string Address { get; init; } = "127.0.0.1";
    public int Port { get; init; }
    /// <summary>Kestrel URLs given on the command line; replace Address and Port.</summary>
    public string? Urls { get; init; }
    public TimeProvider Clock { get; init; } = TimeProvider.System;
    public Action<string>? Log { get; init; }
    public bool LogToConsole { get; init; }
    /// <summary>Console lines as JSON objects, for log collectors.</summary>
    public bool LogJson { get; init; }
    /// <summary>One log line per request (method, path without its query, status, milliseconds).</summary>
    public bool RequestLog { get; init; }
    public Action<OutgoingMail>? MailObserver { get; init; }
    public int PasswordHashIterations { get; init; } = ProductionPasswordIterations;
    public SmtpSettings? Smtp { get; init; }
    public Uri? PublicBaseUrl { get; init; }
    public RateLimitSettings RateLimits { get; init; } = new();
    public TimeSpan DatabaseBusyTimeout { get; init; } = Storage.Database.DefaultBusyTimeout;
    /// <summary>Proxy addresses or networks (CIDR) whose X-Forwarded-For is believed; empty believes none.</summary>
    public IReadOnlyList<string> TrustedProxies { get; init; } = [];

    /// <summary>Npgsql connection string of a shared PostgreSQL database; null keeps SQLite in the data
    /// folder. Holds a password: never logged.</summary>
    public string? PostgresConnection { get; init; }
    /// <summary>Secrets file to use instead of the data folder's, e.g. one file given to every instance.</summary>
    public string? SecretsPath { get; init; }

    /// <summary>Replays time-trial runs; null ranks none.</summary>
    public TimeTrial.IRunVerifier? RunVerifier { get; init; }
    public TimeTrial.TimeTrialSettings TimeTrial { get; init; } = new();

    public bool OnPostgres => PostgresConnection is not null;
    public string DatabaseFile => Path.Combine(DataFolder, "torvane.db");
    public string SecretsFile => SecretsPath ?? Path.Combine(DataFolder, "secrets.json");
    public string OutboxFolder => Path.Combine(DataFolder, "outbox");
}
