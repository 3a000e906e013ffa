namespace Torvane.Server.Hosting;

/// <summary>The standalone server's options: each known by name, with a value or as a flag. Anything else
/// stops the start with a message naming it (status 2), rather than be ignored and leave the server
/// running other than asked.</summary>
internal static class CommandLine
{
    /// <summary>Name, value placeholder (null for a flag) and one line of help.</summary>
    public static readonly (string Name, string? Value, string Help)[] Options =
    [
        ("help", null, "print these options and end"),
        ("address", "IP", "address to listen on (default 127.0.0.1; 0.0.0.0 for every interface)"),
        ("port", "N", $"port to listen on (default {StandaloneHost.DefaultPort}; 0 takes a free one)"),
        ("urls", "URLS", "Kestrel URLs to listen on instead of --address and --port, separated by ';'"),
        ("data", "FOLDER", "data folder: SQLite database, secrets, outbox, lock (default: the game's server folder)"),
        ("public-url", "URL", "the address players reach, for the links in mails (https://torvane.example/)"),
        ("trusted-proxies", "LIST", "proxies whose X-Forwarded-For is believed, comma-separated addresses or networks"),
        ("secrets", "FILE", "secrets file instead of the data folder's, the same file for every instance"),
        ("config", "FILE", "JSON file of these settings ({\"port\": \"5081\"}); the command line wins over it"),
        ("postgres", "CONNECTION", "PostgreSQL connection string without a password (with one: TORVANE_POSTGRES or --config)"),
        ("smtp-host", "HOST", "SMTP server for mail; without it mails go to the outbox folder"),
        ("smtp-port", "N", "SMTP port (default 587)"),
        ("smtp-security", "MODE", "auto, starttls, ssl or none"),
        ("smtp-user", "USER", "SMTP user; the password only in TORVANE_SMTP_PASSWORD"),
        ("smtp-from", "ADDRESS", "sender of the mails"),
        ("request-log", null, "log one line per request: method, path without its query, status, milliseconds"),
        ("log-format", "FORMAT", "text (default) or json, one JSON object per line for log collectors"),
    ];

    /// <summary>The options given, by name (flags as "true"). Throws <see cref="UsageException"/> for an unknown
    /// option, a missing value or a stray argument.</summary>
    public static Dictionary<string, string> Parse(string[] args)
    {
        var given = new Dictionary<string, string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Length; i++)
        {
            var arg = args[i];
            if (!arg.StartsWith("--", StringComparison.Ordinal) || arg.Length == 2)
                throw new UsageException($"unexpected argument '{arg}'");
            var split = arg.IndexOf('=', StringComparison.Ordinal);
            var name = split < 0 ? arg[2..] : arg[2..split];
            var option = Options.FirstOrDefault(o => o.Name == name);
            if (option.Name is null)
                throw new UsageException($"unknown option --{name}");
            string value;
            if (option.Value is null)
                value = split < 0 ? "true" : throw new UsageException($"--{name} takes no value");
            else if (split >= 0)
                value = arg[(split + 1)..];
            else if (i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                value = args[++i];
            else
                throw new UsageException($"--{name} needs a value ({option.Value})");
            if (!given.TryAdd(name, value))
                throw new UsageException($"--{name} is given twice");
        }
        return given;
    }

    /// <summary>Whether a key of a config file names an option (the file cannot ask for help).</summary>
    public static bool IsSetting(string key) => key != "help" && Options.Any(o => o.Name == key);

    public static string Help()
    {
        var lines = new List<string> { "Usage: Torvane.Server [options]", "Runs the Torvane server until Ctrl+C or SIGTERM.", "" };
        foreach (var (name, value, help) in Options)
            lines.Add($"  --{name}{(value is null ? "" : " " + value)}".PadRight(32) + help);
        lines.Add("");
        lines.Add("Every option can also come from the environment as TORVANE_NAME (TORVANE_SMTP_HOST for --smtp-host).");
        lines.Add("GET /healthz answers 200 while the database answers, 503 otherwise.");
        return string.Join(Environment.NewLine, lines);
    }
}
