namespace Torvane.Server;

/// <summary>Where outgoing mail is delivered when an SMTP server is configured.</summary>
public sealed class SmtpSettings
{
    /// <summary>Host name of the SMTP server.</summary>
    public required string Host { get; init; }

    /// <summary>Port; 587 by default.</summary>
    public int Port { get; init; } = 587;

    /// <summary>"auto" (the default: TLS on port 465, required STARTTLS on any other), "starttls", "ssl"
    /// (TLS from the start) or "none" (plain text, only when the mail server is on a trusted network; the
    /// server logs a warning).</summary>
    public string Security { get; init; } = "auto";

    /// <summary>User name for authentication; null sends without authenticating.</summary>
    public string? User { get; init; }

    /// <summary>Password for authentication.</summary>
    public string? Password { get; init; }

    /// <summary>Sender address of every mail.</summary>
    public string From { get; init; } = DefaultFrom;

    /// <summary>Sender used when none is configured, also for mails written to the outbox.</summary>
    public const string DefaultFrom = "Torvane <no-reply@torvane.invalid>";
}
