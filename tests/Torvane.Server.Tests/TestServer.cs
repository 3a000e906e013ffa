using System.Collections.Concurrent;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using Microsoft.Data.Sqlite;

namespace Torvane.Server.Tests;

/// <summary>A real server on loopback over a temporary data folder, with a manual clock and a cheap
/// password hash, and a small HTTP helper for talking to it.</summary>
public class TestServer : IAsyncLifetime
{
    private static int counter;
    public const string Password = "contraseña-1";

    public ManualClock Clock { get; } = new();
    public ConcurrentQueue<OutgoingMail> Mails { get; } = new();
    public ConcurrentQueue<string> LogLines { get; } = new();
    public string Folder { get; } = Path.Combine(Path.GetTempPath(), "torvane-server-tests", Guid.NewGuid().ToString("N"));
    public RunningServer Server { get; private set; } = null!;
    public HttpClient Http { get; private set; } = null!;

    protected virtual RateLimitSettings Limits => new()
    {
        SignInPerClient = 100_000, SignUpPerClient = 100_000, MailPerClient = 100_000, LookupsPerClient = 100_000,
        SignInsPerClient = 100_000, SignInsPerAccount = 100_000,
    };

    protected virtual IReadOnlyList<string>? TrustedProxies => null;

    /// <summary>Password hashing cost; cheap unless a test measures what hashing costs.</summary>
    protected virtual int PasswordHashIterations => 1000;

    protected virtual SmtpSettings? Mail => null;

    protected virtual TimeSpan? BusyTimeout => null;

    /// <summary>The time trial's run checker; none by default, as a host without one starts the server.</summary>
    protected virtual global::Torvane.Server.TimeTrial.IRunVerifier? RunVerifier => null;

    protected virtual global::Torvane.Server.TimeTrial.TimeTrialSettings? TimeTrial => null;

    /// <summary>True for the fixtures of the tests on PostgreSQL: a database of its own in the test run's cluster.</summary>
    public virtual bool OnPostgres => false;

    /// <summary>A PostgreSQL database another server uses too; null makes one of the fixture's own.</summary>
    protected virtual string? SharedPostgres => null;

    /// <summary>A secrets file other servers use too; null keeps the data folder's.</summary>
    protected virtual string? SecretsFile => null;

    /// <summary>The fixture's PostgreSQL database, made at its first start and kept across restarts.</summary>
    public string? PostgresConnection { get; private set; }

    /// <summary>Starts the server, except for a fixture on PostgreSQL where it is not installed: its tests are
    /// skipped then, and xunit still builds and disposes the fixture.</summary>
    public virtual async Task InitializeAsync()
    {
        if (OnPostgres && PostgresCluster.SkipReason is not null)
            return;
        await StartAsync();
    }

    public async Task StartAsync()
    {
        if (OnPostgres)
            PostgresConnection ??= SharedPostgres ?? PostgresCluster.Shared.CreateDatabase();
        Server = await EmbeddedServer.StartAsync(new EmbeddedServerOptions
        {
            PostgresConnection = PostgresConnection,
            DataFolder = Folder,
            Clock = Clock,
            MailObserver = Mails.Enqueue,
            Log = LogLines.Enqueue,
            PasswordHashIterations = PasswordHashIterations,
            RateLimits = Limits,
            Smtp = Mail,
            TrustedProxies = TrustedProxies,
            DatabaseBusyTimeout = BusyTimeout,
            RunVerifier = RunVerifier,
            TimeTrial = TimeTrial,
            SecretsFile = SecretsFile,
        });
        Http = new HttpClient { BaseAddress = Server.BaseAddress };
    }

    /// <summary>Stops the server, runs the action on the stopped folder, and starts it again.</summary>
    public async Task RestartAsync(Action? whileStopped = null)
    {
        await StopAsync();
        whileStopped?.Invoke();
        await StartAsync();
    }

    private async Task StopAsync()
    {
        // Null when the fixture never started (skipped, or its start failed).
        Http?.Dispose();
        if (Server is not null)
            await Server.DisposeAsync();
    }

    public virtual async Task DisposeAsync()
    {
        await StopAsync();
        SqliteConnection.ClearAllPools();
        try { Directory.Delete(Folder, recursive: true); } catch (IOException) { }
    }

    public static string NewEmail(string tag = "jugador") => $"{tag}{Interlocked.Increment(ref counter)}@example.com";

    public async Task<ApiAnswer> SendAsync(HttpMethod method, string path, string? body = null, string? bearer = null,
        string contentType = "application/json", string? forwardedFor = null)
    {
        using var request = new HttpRequestMessage(method, path);
        if (forwardedFor is not null)
            request.Headers.Add("X-Forwarded-For", forwardedFor);
        if (body is not null)
            request.Content = new StringContent(body, Encoding.UTF8, contentType);
        // A large body waits for the server's go-ahead, as a client uploading one should: a body refused by its
        // length is then never sent. Sent at once, the refusal and the closed connection could come while it
        // was still being written, and the client saw a broken pipe instead of the answer.
        request.Headers.ExpectContinue = body?.Length > 64 * 1024;
        if (bearer is not null)
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", bearer);
        using var response = await Http.SendAsync(request);
        var text = await response.Content.ReadAsStringAsync();
        JsonElement json = default;
        if (response.Content.Headers.ContentType?.MediaType == "application/json")
            json = JsonDocument.Parse(text).RootElement.Clone();
        return new ApiAnswer(response.StatusCode, json, text, response.Headers);
    }

    public Task<ApiAnswer> PostAsync(string path, object? body, string? bearer = null) =>
        SendAsync(HttpMethod.Post, path, body is null ? null : body as string ?? JsonSerializer.Serialize(body), bearer);

    /// <summary>A JSON POST as if relayed by a proxy for the given client address.</summary>
    public Task<ApiAnswer> PostFromAsync(string forwardedFor, string path, object? body, string? bearer = null) =>
        SendAsync(HttpMethod.Post, path, body is null ? null : body as string ?? JsonSerializer.Serialize(body), bearer, forwardedFor: forwardedFor);

    public Task<ApiAnswer> GetAsync(string path, string? bearer = null) => SendAsync(HttpMethod.Get, path, null, bearer);

    public Task<ApiAnswer> PutAsync(string path, string json, string? bearer) => SendAsync(HttpMethod.Put, path, json, bearer);

    public Task<ApiAnswer> BackendAsync(string path, string? body) =>
        SendAsync(HttpMethod.Post, path, body, Server.BackendAccessToken);

    public async Task<Signup> SignUpAsync(string? email = null, string? displayName = null, bool verified = false)
    {
        email ??= NewEmail();
        var answer = (await PostAsync("auth/v1/signUp", new { email, password = Password })).Ok();
        var signup = new Signup(email, Password, answer.Str("userId"), answer.Str("idToken"), answer.Str("refreshToken"));
        if (displayName is not null)
            (await PostAsync("auth/v1/account/profile", new { displayName }, signup.IdToken)).Ok();
        if (verified)
        {
            (await PostAsync("auth/v1/account/sendVerification", null, signup.IdToken)).Ok();
            (await GetAsync(Relative(LastLinkTo(email)))).Ok();
        }
        return signup;
    }

    /// <summary>A verified player, as the game's signed-in players are: only these write to "users".</summary>
    public Task<Signup> PlayerAsync(string? displayName = null) => SignUpAsync(displayName: displayName, verified: true);

    /// <summary>Sends a request with the target exactly as given, over a fresh connection.</summary>
    public async Task<(int Status, string Body)> RawAsync(string method, string target, string? bearer, string body)
    {
        using var tcp = new System.Net.Sockets.TcpClient();
        await tcp.ConnectAsync(Server.BaseAddress.Host, Server.BaseAddress.Port);
        var stream = tcp.GetStream();
        var content = Encoding.UTF8.GetBytes(body);
        var head = $"{method} {target} HTTP/1.1\r\nHost: {Server.BaseAddress.Authority}\r\nContent-Type: application/json\r\n"
            + (bearer is null ? "" : $"Authorization: Bearer {bearer}\r\n")
            + $"Content-Length: {content.Length}\r\nConnection: close\r\n\r\n";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head));
        await stream.WriteAsync(content);
        var answer = await new StreamReader(stream, Encoding.UTF8).ReadToEndAsync();
        int status = int.Parse(answer.Split(' ')[1], System.Globalization.CultureInfo.InvariantCulture);
        int split = answer.IndexOf("\r\n\r\n", StringComparison.Ordinal);
        return (status, split < 0 ? "" : answer[(split + 4)..]);
    }

    /// <summary>Holds the database's single writer inside a write until the result is disposed, so a test
    /// can line up writes behind it in a known order.</summary>
    public async Task<IAsyncDisposable> HoldWriterAsync()
    {
        var database = Server.App.Database;
        var release = new ManualResetEventSlim();
        var held = new List<Task>();
        // Every writer is held, each by a write of a lane of its own (a write with no lane would lock out the
        // others): a new lane goes to the least busy writer, so once every writer is idle each hold, started
        // after the one before, takes the next idle one.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (database.UnfinishedWrites > 0)
        {
            Assert.True(DateTime.UtcNow < deadline, $"{database.UnfinishedWrites} writes still unfinished");
            await Task.Delay(5);
        }
        int count = database.WriterCount;
        var lanes = count == 1 ? [null] : Enumerable.Range(0, count).Select(i => "hold-" + i).ToArray<string?>();
        foreach (var lane in lanes)
        {
            var started = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            held.Add(database.WriteAsync((_, _) => { started.SetResult(); release.Wait(); }, lane: lane));
            await started.Task;
        }
        return new WriterHold(release, Task.WhenAll(held));
    }

    /// <summary>Waits until this many writes are queued behind the writer.</summary>
    public async Task WaitForQueuedWritesAsync(int count)
    {
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (Server.App.Database.PendingWrites < count)
        {
            Assert.True(DateTime.UtcNow < deadline, $"only {Server.App.Database.PendingWrites} writes queued");
            await Task.Delay(5);
        }
    }

    private sealed class WriterHold(ManualResetEventSlim release, Task held) : IAsyncDisposable
    {
        public async ValueTask DisposeAsync()
        {
            release.Set();
            await held;
            release.Dispose();
        }
    }

    /// <summary>The link of the last mail sent to the address.</summary>
    public string LastLinkTo(string email) =>
        Mails.Last(m => string.Equals(m.To, email, StringComparison.OrdinalIgnoreCase)).Link;

    /// <summary>Relative form of a mailed link, for the HTTP client.</summary>
    public string Relative(string link) => new Uri(link).PathAndQuery.TrimStart('/');
}

/// <summary>The same server on a PostgreSQL database of its own.</summary>
public sealed class PostgresTestServer : TestServer
{
    public override bool OnPostgres => true;
}
