/*
 * Runs the embedded server for the run tests and gives them accounts, raw requests and a way to
 * wait. Start picks the data folder and the verifier wrapper, then calls Open, which builds the
 * server; Stop followed by Open brings it back on the same data, and DisposeAsync also deletes
 * that data. Account and SendRun go through Post, while Ranking makes its own GET; these calls
 * need an open server. Until steps a headless game while real requests are under way.
 */
using System.Diagnostics;
using System.Net.Http.Json;
using System.Text.Json;
using Torvane.Engine;
using Torvane.Game;
using Torvane.Server;
using Torvane.Server.TimeTrial;

namespace Torvane.RunCheck.Tests;

/// <summary>A real server on loopback whose run checker replays in child copies of the game's executable, as the
/// desktop game's embedded server does; with verified accounts made straight through its account service.</summary>
internal sealed class TimeTrialServer : IAsyncDisposable
{
    private readonly HttpClient http = new();
    /// <summary>
    /// Filled by the server's mail callback and read by Account, which may be on different threads,
    /// so both take the lock on the list.
    /// </summary>
    private readonly List<OutgoingMail> mails = [];

    public string DataFolder { get; } = Directory.CreateTempSubdirectory("torvane-tt-server-").FullName;

    public RunningServer Server { get; private set; } = null!;

    public static string GameExecutable => Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "Torvane.exe" : "Torvane");

    /// <param name="verifier">Wraps the run checker, e.g. to ship other prints than the game's.</param>
    public static async Task<TimeTrialServer> Start(int port = 0, string? folder = null, Func<IRunVerifier, IRunVerifier>? verifier = null)
    {
        // A folder passed in is used as it is, but DisposeAsync deletes it just like one made
        // here.
        var s = folder is null ? new TimeTrialServer() : new TimeTrialServer(folder);
        // Must be set before Open, which applies it. Kept in a field so that a server opened again
        // gets the same wrapper.
        s.wrap = verifier ?? (v => v);
        await s.Open(port);
        return s;
    }

    private Func<IRunVerifier, IRunVerifier> wrap = v => v;

    private TimeTrialServer() { }

    private TimeTrialServer(string folder) => DataFolder = folder;

    /// <summary>
    /// Called again after Stop to continue on the same DataFolder, so accounts and runs made
    /// earlier are still there. With port 0, the port really in use is read from
    /// Server.BaseAddress.
    /// </summary>
    public async Task Open(int port)
    {
        Server = await EmbeddedServer.StartAsync(new EmbeddedServerOptions
        {
            DataFolder = DataFolder,
            Port = port,
            PasswordHashIterations = 1000,
            MailObserver = m => { lock (mails) mails.Add(m); },
            RunVerifier = wrap(new RunVerifier(new ChildProcessReplay(GameExecutable, []))),
        });
    }

    /// <summary>
    /// Addresses are read from the running server at the time of the call, so settings made before
    /// a reopening on another port would be out of date.
    /// </summary>
    public OnlineSettings SettingsFor(string gameData) => new()
    {
        AccountServiceUrl = Server.AccountServiceUrl,
        DatabaseUrl = Server.DatabaseUrl,
        BackendBaseUrl = Server.BackendBaseUrl,
        BackendAccessToken = Server.BackendAccessToken,
        DataFolder = gameData,
    };

    public async Task<(string Email, string Password, string Token)> Account(string name)
    {
        // Keeps only the ASCII letters of the name and adds eight hex digits, so equal names get
        // different addresses: "Federico de la Fuente Sáez" starts with "federicodelafuentesez."
        // and loses its "á".
        var email = $"{new string([.. name.Where(char.IsAsciiLetter)]).ToLowerInvariant()}.{Guid.NewGuid().ToString("N")[..8]}@example.com";
        const string password = "contrasena-1";
        var session = await Post("auth/v1/signUp", new { email, password, displayName = name });
        var token = session.GetProperty("idToken").GetString()!;
        await Post("auth/v1/account/sendVerification", new { }, token);
        string link;
        // Relies on the mail having reached the observer by the time the request is answered; Last
        // throws if none has.
        lock (mails) link = mails.Last(m => m.To.Equals(email, StringComparison.OrdinalIgnoreCase)).Link;
        (await http.GetAsync(link)).EnsureSuccessStatusCode();
        // The token is the one from sign-up, issued before the address was verified.
        return (email, password, token);
    }

    public Task<JsonElement> SendRun(TimeTrialRun run, string token) =>
        Post("timetrial/v1/runs", JsonDocument.Parse(TimeTrialJson.RunBody(run)).RootElement, token);

    public async Task<JsonElement> Ranking(string circuit, int car, string token)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, new Uri(Server.BaseAddress, $"timetrial/v1/rankings/{circuit}/{car}"));
        request.Headers.Authorization = new("Bearer", token);
        using var response = await http.SendAsync(request);
        var text = await response.Content.ReadAsStringAsync();
        if (!response.IsSuccessStatusCode) throw new InvalidOperationException($"ranking: {(int)response.StatusCode} {text}");
        // The clone does not depend on the JsonDocument it was read from, so it can be handed out
        // alone.
        return JsonDocument.Parse(text).RootElement.Clone();
    }

    private async Task<JsonElement> Post(string path, object body, string? token = null)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, new Uri(Server.BaseAddress, path)) { Content = JsonContent.Create(body) };
        if (token is not null) request.Headers.Authorization = new("Bearer", token);
        using var response = await http.SendAsync(request);
        var text = await response.Content.ReadAsStringAsync();
        // Carries the status and the answer's body, so a refused request explains itself in the
        // test's output.
        if (!response.IsSuccessStatusCode) throw new InvalidOperationException($"{path}: {(int)response.StatusCode} {text}");
        return JsonDocument.Parse(text).RootElement.Clone();
    }

    /// <summary>
    /// Leaves DataFolder in place, which is what lets Open resume.
    /// </summary>
    public async Task Stop() => await Server.DisposeAsync();

    public async ValueTask DisposeAsync()
    {
        await Server.DisposeAsync();
        // A file still held open must not fail a test that has already passed.
        try { Directory.Delete(DataFolder, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>Steps the game until the condition holds; requests take real time, so the bound is the wall clock.</summary>
    public static void Until(HeadlessHost host, Func<bool> condition, double seconds = 30)
    {
        var watch = Stopwatch.StartNew();
        // The condition is tested before the first step, so one that already holds costs no frame.
        while (!condition())
        {
            if (watch.Elapsed.TotalSeconds > seconds)
                throw new TimeoutException("condition not met; log: " + string.Join(" | ", Log.Recent().TakeLast(8)));
            // The pause after a step leaves requests real time to get on; stepping alone moves
            // only the game.
            host.Step();
            Thread.Sleep(1);
        }
    }
}
