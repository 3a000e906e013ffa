using System.Globalization;
using Microsoft.Extensions.Logging;

namespace Torvane.Server.Hosting;

/// <summary>Runs the server from the command line until Ctrl+C or SIGTERM.</summary>
internal static class StandaloneHost
{
    public const int DefaultPort = 5080;

    public static async Task<int> RunAsync(string[] args, TimeTrial.IRunVerifier? runVerifier = null)
    {
        if (args.Contains("--help") || args.Contains("-h"))
        {
            Console.WriteLine(CommandLine.Help());
            return 0;
        }
        ServerSettings settings;
        try
        {
            settings = Parse(args, runVerifier);
        }
        catch (Exception e) when (e is UsageException or ArgumentException or FormatException or InvalidOperationException)
        {
            Console.Error.WriteLine("Torvane.Server: " + e.Message + " (see --help)");
            return 2;
        }
        ServerApp app;
        try
        {
            app = await ServerApp.StartAsync(settings, CancellationToken.None);
        }
        catch (StartupException e)
        {
            Console.Error.WriteLine("Torvane.Server: " + e.Message);
            return 1;
        }
        catch (IOException e)
        {
            // A folder in use by another server, one that cannot be made owner-only, a port taken: say so plainly.
            Console.Error.WriteLine("Torvane.Server: " + e.Message);
            return 1;
        }
        catch (Exception e) when (e is System.Data.Common.DbException or ArgumentException)
        {
            // The shared database unreachable, refusing us, or a connection string it cannot read. Npgsql's
            // messages never repeat the password.
            Console.Error.WriteLine("Torvane.Server: could not open the database: " + e.Message);
            return 1;
        }
        catch (Exception e)
        {
            // Whatever else stops the start, the operator gets one line, not a stack trace.
            Console.Error.WriteLine("Torvane.Server: could not start: " + e.Message);
            return 1;
        }
        app.Logger.LogInformation("Listening on {Address}", app.BaseAddress);
        app.Logger.LogInformation("Data folder: {Folder}", settings.DataFolder);
        // Where the data lives, never the connection string itself: it holds the password.
        app.Logger.LogInformation("Storage: {Engine} at {Where}", app.Database.Engine.Name, app.Database.Engine.Where);
        if (settings.Smtp is null)
            app.Logger.LogInformation("No SMTP server configured; mails go to {Outbox}", settings.OutboxFolder);
        if (settings.TrustedProxies.Count > 0)
            app.Logger.LogInformation("Client addresses forwarded by {Proxies} are used for the rate limits", string.Join(", ", settings.TrustedProxies));
        if (settings.PublicBaseUrl is null && !app.BaseAddress.IsLoopback)
            app.Logger.LogWarning("Mailed links point at {Address}; set --public-url to the address players reach", app.BaseAddress);
        await app.WaitForShutdownAsync();
        await app.StopAsync();
        return 0;
    }

    public static ServerSettings Parse(string[] args, TimeTrial.IRunVerifier? runVerifier = null)
    {
        var given = CommandLine.Parse(args);
        string? FromEnvironment(string name) => Environment.GetEnvironmentVariable("TORVANE_" + name.ToUpperInvariant().Replace('-', '_'));
        // A JSON file of the same settings ({"postgres": "...", "port": "5081"}); the command line wins over
        // it, and it over the environment.
        var file = given.GetValueOrDefault("config") ?? FromEnvironment("config");
        var fromFile = file is null ? [] : ConfigFile.Read(Path.GetFullPath(file));
        string? Get(string name) => given.GetValueOrDefault(name) ?? fromFile.GetValueOrDefault(name) ?? FromEnvironment(name);
        // Every process list shows the command line: a database password there is given to every local user.
        if (given.GetValueOrDefault("postgres") is { Length: > 0 } typed && new Npgsql.NpgsqlConnectionStringBuilder(typed).Password is { Length: > 0 })
            throw new UsageException("--postgres holds a password, which every process list would show: give the connection string in TORVANE_POSTGRES or in a --config file instead.");
        var smtpHost = Get("smtp-host");
        var settings = new ServerSettings
        {
            DataFolder = Path.GetFullPath(Get("data") ?? DefaultDataFolder()),
            Address = Address(Get("address") ?? "127.0.0.1"),
            Port = Port("port", Get("port") ?? DefaultPort.ToString(CultureInfo.InvariantCulture)),
            Urls = Get("urls"),
            LogToConsole = true,
            LogJson = LogFormat(Get("log-format") ?? "text"),
            RequestLog = Flag("request-log", Get("request-log")),
            RunVerifier = runVerifier,
            PublicBaseUrl = Get("public-url") is { } url ? PublicUrl(url) : null,
            TrustedProxies = TrustedProxies.Parse(Get("trusted-proxies")),
            PostgresConnection = Get("postgres") is { Length: > 0 } postgres ? postgres : null,
            SecretsPath = Get("secrets") is { } secrets ? Path.GetFullPath(secrets) : null,
            Smtp = smtpHost is null ? null : new SmtpSettings
            {
                Host = smtpHost,
                Port = Port("smtp-port", Get("smtp-port") ?? "587"),
                Security = Get("smtp-security") ?? "auto",
                User = Get("smtp-user"),
                // Only from the environment: a password on the command line shows in every process list.
                Password = FromEnvironment("smtp-password"),
                From = Get("smtp-from") ?? SmtpSettings.DefaultFrom,
            },
        };
        if (settings.Smtp is { } smtp)
            Mail.Mailer.SecurityOf(smtp);   // an unknown mode stops the start with the usage text
        return settings;
    }

    private static int Port(string name, string text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var port) && port <= 65535 ? port
        : throw new UsageException($"--{name} '{text}' is not a port number (0 to 65535)");

    private static string Address(string text) =>
        string.Equals(text, "localhost", StringComparison.OrdinalIgnoreCase) || System.Net.IPAddress.TryParse(text, out _) ? text
        : throw new UsageException($"--address '{text}' is not an IP address");

    private static Uri PublicUrl(string text) =>
        Uri.TryCreate(text, UriKind.Absolute, out var url) && url.Scheme is "http" or "https" ? url
        : throw new UsageException($"--public-url '{text}' is not an http or https address");

    private static bool LogFormat(string text) => text switch
    {
        "text" => false,
        "json" => true,
        _ => throw new UsageException($"--log-format '{text}' is neither text nor json"),
    };

    private static bool Flag(string name, string? text) => text switch
    {
        null or "false" or "0" => false,
        "true" or "1" => true,
        _ => throw new UsageException($"--{name} '{text}' is neither true nor false"),
    };

    /// <summary>The same folder the desktop game uses for its embedded server.</summary>
    public static string DefaultDataFolder()
    {
        var root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        return string.IsNullOrEmpty(root) ? Path.Combine(Environment.CurrentDirectory, "torvane-data") : Path.Combine(root, "Torvane", "server");
    }
}
