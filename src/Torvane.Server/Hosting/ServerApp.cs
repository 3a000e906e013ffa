/*
 * Brings a server up in a fixed order: data folder, folder lock, secrets, database and its tables,
 * then the web host. StartAsync drives this and hands out an instance only once the host is
 * listening; a failure on the way releases the database and the lock. Build sets up logging and
 * Kestrel, and Wire creates the services and the request pipeline over the one Database. The
 * ServerAddress is shared with the mail service before its bound address is known, and StartAsync
 * fills that in after the start. StopAsync takes things down in reverse, the lock last.
 */
using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using Torvane.Server.Accounts;
using Torvane.Server.Backend;
using Torvane.Server.Http;
using Torvane.Server.Limits;
using Torvane.Server.Mail;
using Torvane.Server.Security;
using Torvane.Server.Storage;
using Torvane.Server.TimeTrial;
using Torvane.Server.Tree;

namespace Torvane.Server.Hosting;

/// <summary>One running server: the web host and the services it wires together.</summary>
internal sealed class ServerApp
{
    private readonly WebApplication app;
    /// <summary>
    /// Null on PostgreSQL, where several instances may run and no lock is taken.
    /// </summary>
    private readonly DataFolderLock? folderLock;

    private ServerApp(WebApplication app, DataFolderLock? folderLock, ServerSettings settings, ServerSecrets secrets, Database database, Uri baseAddress,
        TimeTrialService timeTrial)
    {
        TimeTrial = timeTrial;
        this.app = app;
        this.folderLock = folderLock;
        Settings = settings;
        Secrets = secrets;
        Database = database;
        BaseAddress = baseAddress;
    }

    public ServerSettings Settings { get; }
    public ServerSecrets Secrets { get; }
    public Database Database { get; }
    /// <summary>
    /// The address listened on, ending in a slash, not the configured public URL. With port 0 it
    /// holds the port the system picked.
    /// </summary>
    public Uri BaseAddress { get; }
    public TimeTrialService TimeTrial { get; }
    public ILogger Logger => app.Logger;

    public static async Task<ServerApp> StartAsync(ServerSettings settings, CancellationToken cancellationToken)
    {
        // Kept until Build has made a logger; the notes are written as warnings further down.
        IReadOnlyList<string> tightened;
        try
        {
            OwnerOnly.CreateFolder(settings.DataFolder);
            tightened = OwnerOnly.Tighten(settings.DataFolder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new StartupException($"cannot make the data folder {settings.DataFolder}: {e.Message}", e);
        }
        // A SQLite file belongs to one process; a shared database is made for several.
        var folderLock = settings.OnPostgres ? null : DataFolderLock.Take(settings.DataFolder);
        // Declared outside the try so that the catch can dispose it; still null when the secrets
        // fail to load.
        Database? database = null;
        try
        {
            ServerSecrets secrets;
            try
            {
                secrets = SecretStore.LoadOrCreate(settings.SecretsFile);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Text.Json.JsonException
                or FormatException or KeyNotFoundException or InvalidOperationException)
            {
                throw new StartupException($"cannot read the secrets file {settings.SecretsFile}: {e.Message}", e);
            }
            database = new Database(settings.PostgresConnection is { } shared
                ? new PostgresEngine(shared, settings.DatabaseBusyTimeout)
                : new SqliteEngine(settings.DatabaseFile, settings.DatabaseBusyTimeout));
            // Both schema steps finish before the host starts, so no request meets a database
            // without its tables.
            await AccountSchema.UpgradeAsync(database).ConfigureAwait(false);
            await TimeTrialSchema.CreateAsync(database).ConfigureAwait(false);
            var app = Build(settings, secrets, database, out var address, out var timeTrial);
            foreach (var note in tightened)
                app.Logger.LogWarning("Data folder was open to other users: {Note}", note);
            await app.StartAsync(cancellationToken).ConfigureAwait(false);
            // Read only after StartAsync, when Kestrel has replaced a port of 0 with the real one.
            // If Urls names several addresses, the first one counts.
            var bound = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
            address.Bound = ServerAddress.WithSlash(new Uri(bound));
            return new ServerApp(app, folderLock, settings, secrets, database, address.Bound, timeTrial);
        }
        catch
        {
            // The database closes before the lock is let go, so another server cannot take the
            // folder while this one still has the file open. The bare throw keeps the exception
            // type, from which StandaloneHost picks its message.
            database?.Dispose();
            folderLock?.Dispose();
            throw;
        }
    }

    /// <summary>
    /// The host stops first because requests still running use the database. Dispose of the
    /// database and release of the lock follow in that order.
    /// </summary>
    public async Task StopAsync()
    {
        await app.StopAsync().ConfigureAwait(false);
        await app.DisposeAsync().ConfigureAwait(false);
        Database.Dispose();
        folderLock?.Dispose();
    }

    /// <summary>
    /// Returns once the host has shut down, but leaves the database and the lock held: the caller
    /// must still call StopAsync.
    /// </summary>
    public Task WaitForShutdownAsync() => app.WaitForShutdownAsync();

    /// <summary>
    /// Configures the host without listening yet. LogToConsole also decides the lifetime: when it
    /// is off, EmbeddedLifetime takes the place of the one that reacts to Ctrl+C.
    /// </summary>
    private static WebApplication Build(ServerSettings settings, ServerSecrets secrets, Database database, out ServerAddress address,
        out TimeTrialService timeTrial)
    {
        // Empty Args keep the host from reading the command line itself, and the content root is
        // the program's folder, not the current directory.
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { Args = [], ContentRootPath = AppContext.BaseDirectory });
        builder.Logging.ClearProviders();
        builder.Logging.AddFilter("Microsoft", LogLevel.Warning);
        // Dated lines in UTC: a log outlives the day it was written on, and instances may run in other zones.
        if (settings.LogToConsole && settings.LogJson)
            builder.Logging.AddJsonConsole(o => { o.UseUtcTimestamp = true; o.TimestampFormat = "yyyy-MM-ddTHH:mm:ss.fffZ"; });
        else if (settings.LogToConsole)
            builder.Logging.AddSimpleConsole(o => { o.SingleLine = true; o.UseUtcTimestamp = true; o.TimestampFormat = "yyyy-MM-dd HH:mm:ssZ "; });
        else
            builder.Services.AddSingleton<IHostLifetime, EmbeddedLifetime>();
        // Independent of the console choice above, so both can receive the same lines.
        if (settings.Log is { } log)
            builder.Logging.AddProvider(new CallbackLoggerProvider(log));
        builder.WebHost.ConfigureKestrel(options =>
        {
            options.AddServerHeader = false;
            options.Limits.MaxRequestBodySize = 1024 * 1024;
            // Endpoints set with Listen take precedence over UseUrls in Kestrel, so Listen is
            // called only when no Urls are given.
            if (settings.Urls is null)
                options.Listen(ParseAddress(settings.Address), settings.Port);
        });
        if (settings.Urls is not null)
            builder.WebHost.UseUrls(settings.Urls);

        var app = builder.Build();
        address = new ServerAddress { Configured = settings.PublicBaseUrl };
        timeTrial = Wire(app, settings, secrets, database, address);
        return app;
    }

    private static TimeTrialService Wire(WebApplication app, ServerSettings settings, ServerSecrets secrets, Database database, ServerAddress address)
    {
        var clock = settings.Clock;
        // Instances on one database count together; a lone server keeps its counters in memory.
        ILimitCounters counters = database.Engine.Shared ? new DatabaseLimitCounters(database, clock) : new MemoryLimitCounters(clock);
        // SignInGuard below gets the same counters, so on a shared database both count across
        // instances.
        var limiter = new RateLimiter(clock, counters);
        var hasher = new PasswordHasher(settings.PasswordHashIterations);
        var hashing = new HashingPool(settings.RateLimits.PasswordHashWorkers ?? HashingPool.DefaultWorkers, settings.RateLimits.PasswordHashQueue);
        var idTokens = new IdTokenService(secrets.IdTokenKey, clock);
        var accounts = new AccountStore(database, clock);
        var mailer = new Mailer(settings, app.Services.GetRequiredService<ILogger<Mailer>>());
        // One instance serves the account service, the authenticator and SessionEnds, whose Forget
        // calls must reach the store the other two use.
        var chains = new RefreshTokenStore(database, clock);
        var treeStore = new TreeStore(database);
        var service = new AccountService(accounts, treeStore, chains, idTokens, hasher, hashing, limiter, new SignInGuard(clock, settings.RateLimits, counters), settings.RateLimits);
        var mail = new AccountMail(accounts, new LinkStore(database, clock), mailer, address, hasher, hashing, limiter, settings.RateLimits);
        var auth = new Authenticator(idTokens, chains);
        // Start may return null, and then there is nothing to dispose. Otherwise it is disposed at
        // ApplicationStopped, after requests have ended and before StopAsync closes the database.
        if (SessionEnds.Start(database.Engine, chains.Forget, app.Logger) is { } sessionEnds)
            app.Lifetime.ApplicationStopped.Register(sessionEnds.Dispose);
        var tree = new TreeEndpoint(treeStore, new QueryAnswers(treeStore, database), new PushKeyGenerator(clock), auth);

        if (settings.TrustedProxies.Count > 0)
            app.UseForwardedHeaders(TrustedProxies.Options(settings.TrustedProxies));
        // Placed outside the middleware below, so the status it logs is the one they leave behind.
        if (settings.RequestLog)
            RequestLog.Use(app);
        app.UseMiddleware<ApiErrorMiddleware>();
        // A path that TreeEndpoint recognises ends here and never reaches the mapped endpoints;
        // null passes the request on.
        app.Use(async (context, next) =>
        {
            if (TreeEndpoint.Remainder(context) is { } remainder)
                await tree.HandleAsync(context, remainder);
            else
                await next(context);
        });
        HealthEndpoint.Map(app, database);
        AccountEndpoints.Map(app, service, mail, auth);
        LinkEndpoints.Map(app, mail);
        ClientSettingsEndpoint.Map(app, secrets.BackendAccessToken);
        BackendEndpoints.Map(app, new BackendAuth(secrets.BackendAccessToken), new ScoreTable(database), accounts, mail, limiter, settings.RateLimits);
        var timeTrial = new TimeTrialService(settings.RunVerifier, new RunStore(database), settings.TimeTrial, clock,
            app.Services.GetRequiredService<ILogger<TimeTrialService>>());
        // ApplicationStopping fires as shutdown begins, so the service is disposed well before the
        // database it stores runs in.
        app.Lifetime.ApplicationStopping.Register(timeTrial.Dispose);
        TimeTrialEndpoints.Map(app, timeTrial, auth, accounts, limiter, settings.TimeTrial);
        return timeTrial;
    }

    private static IPAddress ParseAddress(string text) =>
        string.Equals(text, "localhost", StringComparison.OrdinalIgnoreCase) ? IPAddress.Loopback
        : IPAddress.TryParse(text, out var parsed) ? parsed
        : throw new ArgumentException($"Not an IP address: {text}");
}
