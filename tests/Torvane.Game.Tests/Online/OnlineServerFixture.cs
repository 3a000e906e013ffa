/*
 * Starts one embedded server for the online tests and gives them what they need around it: game
 * settings that point to it, ready-made accounts, and direct reads and writes of its database. The
 * test framework awaits InitializeAsync before the first test of the collection and DisposeAsync
 * after the last. Accounts, mails and stored data build up in between, so each test works with its
 * own account.
 */
using System.Collections.Concurrent;
using System.Net.Http.Json;
using System.Text.Json;
using Torvane.Server;

namespace Torvane.Game.Tests.Online;

/// <summary>One real server on loopback with a temporary data folder, shared by the online tests.</summary>
public class OnlineServerFixture : IAsyncLifetime
{
    private readonly HttpClient http = new();
    /// <summary>
    /// Numbers the addresses made by NewEmail; it is raised atomically, so parallel callers get
    /// different numbers.
    /// </summary>
    private int accounts;

    /// <summary>
    /// Null until InitializeAsync has finished, so SettingsFor and the request helpers can be used
    /// only after it.
    /// </summary>
    public RunningServer Server { get; private set; } = null!;

    /// <summary>
    /// Filled by the server's mail observer while tests read it, hence the concurrent queue. Tests
    /// share it, so readers filter by address and take the last match.
    /// </summary>
    public ConcurrentQueue<OutgoingMail> Mails { get; } = new();

    public string DataFolder { get; } = Path.Combine(Path.GetTempPath(), "torvane-online-" + Guid.NewGuid().ToString("N"));

    /// <summary>Least time between two mails to one address; none here, so tests may send as often as they like.</summary>
    protected virtual TimeSpan MailInterval => TimeSpan.Zero;

    public async Task InitializeAsync()
    {
        // A low number of hash iterations keeps sign-ups and sign-ins quick, and the limits are
        // mostly far above what tests reach. SignInPerAddress stays at 5, which a test that
        // repeats sign-ins for one address has to reckon with.
        Server = await EmbeddedServer.StartAsync(new EmbeddedServerOptions
        {
            DataFolder = DataFolder,
            MailObserver = Mails.Enqueue,
            PasswordHashIterations = 1000,
            RateLimits = new RateLimitSettings
            {
                SignInPerAddress = 5, SignInPerClient = 100000, SignUpPerAddress = 1000, SignUpPerClient = 100000,
                MailInterval = MailInterval, MailPerClient = 100000, LookupsPerClient = 100000, SignInsPerClient = 100000, SignInsPerAccount = 100000,
                PasswordHashQueue = 1000,
            },
        });
    }

    public async Task DisposeAsync()
    {
        // The server stops first, so that it no longer uses the folder being deleted. A folder
        // that still cannot be removed does not fail the run.
        await Server.DisposeAsync();
        try { Directory.Delete(DataFolder, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>
    /// The folder passed in is the game's own and is separate from DataFolder, where the server
    /// keeps its data.
    /// </summary>
    public OnlineSettings SettingsFor(string gameDataFolder) => new()
    {
        AccountServiceUrl = Server.AccountServiceUrl,
        DatabaseUrl = Server.DatabaseUrl,
        BackendBaseUrl = Server.BackendBaseUrl,
        BackendAccessToken = Server.BackendAccessToken,
        DataFolder = gameDataFolder,
    };

    /// <summary>A fresh, unique e-mail address.</summary>
    public string NewEmail(string hint = "racer") =>
        $"{hint}{Interlocked.Increment(ref accounts)}.{Guid.NewGuid().ToString("N")[..6]}@example.com";

    /// <summary>Creates an account straight through the service, optionally with its address confirmed.</summary>
    public async Task<TestAccount> CreateAccountAsync(string displayName, bool verified, string? email = null,
        string password = "contrasena-1")
    {
        email ??= NewEmail();
        var session = await PostAsync("auth/v1/signUp", new { email, password });
        string token = session.GetProperty("idToken").GetString()!;
        await PostAsync("auth/v1/account/profile", new { displayName }, token);
        if (verified)
        {
            // Confirms the address the way a player would, by asking for the mail and visiting its
            // link. The mail must be queued by the time the request returns, because Last throws
            // when nothing matches.
            await PostAsync("auth/v1/account/sendVerification", new { }, token);
            var mail = Mails.Last(m => m.To.Equals(email, StringComparison.OrdinalIgnoreCase));
            using var page = await http.GetAsync(mail.Link);
            page.EnsureSuccessStatusCode();
        }
        return new TestAccount(email, password, displayName, session.GetProperty("userId").GetString()!, token);
    }

    /// <summary>Reads a database path as the given account.</summary>
    public async Task<JsonElement> ReadAsync(string path, TestAccount reader)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, new Uri(Server.DatabaseUrl, path));
        request.Headers.Authorization = new("Bearer", reader.IdToken);
        using var response = await http.SendAsync(request);
        response.EnsureSuccessStatusCode();
        // The clone does not depend on the parsed document, so callers may keep it. A path without
        // data arrives as JSON null, which callers recognise by its ValueKind.
        return JsonDocument.Parse(await response.Content.ReadAsStringAsync()).RootElement.Clone();
    }

    /// <summary>Writes a database path as the given account.</summary>
    public async Task WriteAsync(string path, string json, TestAccount writer)
    {
        // The text is sent as it stands, so it must already be valid JSON: 83.2 for a number,
        // quotes included for a string.
        using var request = new HttpRequestMessage(HttpMethod.Put, new Uri(Server.DatabaseUrl, path))
        {
            Content = new StringContent(json, System.Text.Encoding.UTF8, "application/json"),
        };
        request.Headers.Authorization = new("Bearer", writer.IdToken);
        using var response = await http.SendAsync(request);
        response.EnsureSuccessStatusCode();
    }

    private async Task<JsonElement> PostAsync(string path, object body, string? token = null)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, new Uri(Server.BaseAddress, path))
        {
            Content = JsonContent.Create(body),
        };
        if (token is not null) request.Headers.Authorization = new("Bearer", token);
        using var response = await http.SendAsync(request);
        // Read before the status is checked, so that a refusal carries the server's own text in
        // the exception.
        string text = await response.Content.ReadAsStringAsync();
        if (!response.IsSuccessStatusCode) throw new InvalidOperationException($"{path}: {(int)response.StatusCode} {text}");
        return JsonDocument.Parse(text).RootElement.Clone();
    }
}

/// <summary>
/// IdToken comes from the sign-up, so it was issued before the address was confirmed.
/// </summary>
public sealed record TestAccount(string Email, string Password, string DisplayName, string UserId, string IdToken);

/// <summary>
/// Classes marked "online" share one server and do not run in parallel with each other, which they
/// rely on because OnlineConfig and Settings are global.
/// </summary>
[CollectionDefinition("online")]
public sealed class OnlineCollection : ICollectionFixture<OnlineServerFixture>
{
}
