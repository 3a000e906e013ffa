using System.Globalization;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.Logging;

namespace Torvane.Server.Hosting;

/// <summary>Runs the server from the command line until Ctrl+C or SIGTERM.</summary>
internal static class StandaloneHost
{
    public const int DefaultPort = 5080;

    public static async Task<int> RunAsync(string[] args, TimeTrial.IRunVerifier? runVerifier = null)
    {
        ServerSettings settings;
        try
        {
            settings = Parse(args, runVerifier);
        }
        catch (Exception e) when (e is ArgumentException or FormatException or InvalidOperationException)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine("Usage: Torvane.Server [--address 127.0.0.1] [--port 5080] [--urls URLS] [--data FOLDER] [--public-url URL]");
            Console.Error.WriteLine("       [--trusted-proxies 127.0.0.1,10.0.0.0/8] [--secrets FILE] [--config FILE.json]");
            Console.Error.WriteLine("       [--postgres \"Host=...;Database=...;Username=...\"] (with a password only in TORVANE_POSTGRES or --config; SQLite in the data folder without it)");
            Console.Error.WriteLine("       [--smtp-host HOST --smtp-port 587 --smtp-security auto --smtp-user USER --smtp-from ADDRESS]");
            Console.Error.WriteLine("       SMTP password in the environment variable TORVANE_SMTP_PASSWORD.");
            return 2;
        }
        ServerApp app;
        try
        {
            app = await ServerApp.StartAsync(settings, CancellationToken.None);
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
        var commandLine = new ConfigurationBuilder().AddCommandLine(args).Build();
        string? FromEnvironment(string name) => Environment.GetEnvironmentVariable("TORVANE_" + name.ToUpperInvariant().Replace('-', '_'));
        // A JSON file of the same settings ({"postgres": "...", "port": "5081"}); the command line wins over
        // it, and it over the environment.
        var file = commandLine["config"] ?? FromEnvironment("config");
        var config = file is null ? commandLine
            : new ConfigurationBuilder().AddJsonFile(Path.GetFullPath(file), optional: false).AddCommandLine(args).Build();
        string? Get(string name) => config[name] ?? FromEnvironment(name);
        // Every process list shows the command line: a database password there is given to every local user.
        if (commandLine["postgres"] is { Length: > 0 } given && new Npgsql.NpgsqlConnectionStringBuilder(given).Password is { Length: > 0 })
            throw new ArgumentException("--postgres holds a password, which every process list would show: give the connection string in TORVANE_POSTGRES or in a --config file instead.");
        var smtpHost = Get("smtp-host");
        var settings = new ServerSettings
        {
            DataFolder = Path.GetFullPath(Get("data") ?? DefaultDataFolder()),
            Address = Get("address") ?? "127.0.0.1",
            Port = int.Parse(Get("port") ?? DefaultPort.ToString(CultureInfo.InvariantCulture), CultureInfo.InvariantCulture),
            Urls = Get("urls"),
            LogToConsole = true,
            RunVerifier = runVerifier,
            PublicBaseUrl = Get("public-url") is { } url ? new Uri(url, UriKind.Absolute) : null,
            TrustedProxies = TrustedProxies.Parse(Get("trusted-proxies")),
            PostgresConnection = Get("postgres") is { Length: > 0 } postgres ? postgres : null,
            SecretsPath = Get("secrets") is { } secrets ? Path.GetFullPath(secrets) : null,
            Smtp = smtpHost is null ? null : new SmtpSettings
            {
                Host = smtpHost,
                Port = int.Parse(Get("smtp-port") ?? "587", CultureInfo.InvariantCulture),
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

    /// <summary>The same folder the desktop game uses for its embedded server.</summary>
    public static string DefaultDataFolder()
    {
        var root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        return string.IsNullOrEmpty(root) ? Path.Combine(Environment.CurrentDirectory, "torvane-data") : Path.Combine(root, "Torvane", "server");
    }
}
