/*
 * Drives a server process over loopback HTTP and prints throughput, latency percentiles and peak
 * memory. Run seeds a temporary folder with 10,000 players, loads a server on it, tops the same
 * folder up to 100,000, loads a second server, then hands over to CompareEngines. RankQueryP99
 * stands apart, with its own folder and server, and returns its figure to the caller. Both hand
 * ServerLoad.Run a delegate that sends requests through GetAsync, PutAsync or the race-save
 * helpers, carrying the token of a Player from SignUp or SignIn. Seeding comes before each server
 * starts, and sign-ups come before the loads that use them.
 */
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text;
using System.Text.Json;
using Torvane.Server.Tree;

namespace Torvane.Bench;

/// <summary>The online services on loopback: the general score table with 10,000 players, a race save, and the
/// rank query among 100,000 players, with the server's peak resident memory; then the score table, the rank
/// query and the race save on SQLite and on PostgreSQL with one and two instances, side by side.</summary>
public sealed partial class ServerBench : IBenchSuite
{
    /// <summary>
    /// Length handed to each load here. With Runs.Count at 5, the runs in RankQueryP99 take about
    /// 20 seconds after seeding; a shorter time leaves fewer samples behind each p99.
    /// </summary>
    private static readonly TimeSpan Duration = TimeSpan.FromSeconds(4);

    public string Name => "server";

    public void Run()
    {
        // The GUID gives each run its own folder, so bench processes running at once, or remains
        // of an earlier one, cannot mix their data.
        var folder = Path.Combine(Path.GetTempPath(), "torvane-bench-server-" + Guid.NewGuid().ToString("N"));
        // Each ServerChild knows only its own process, so the larger peak of the two servers is
        // kept here.
        long peak = 0;
        try
        {
            // This token authorises the score-table requests of both stages; the second server
            // accepts it because it starts on the same folder.
            var backendToken = ServerSeed.Players(folder, 0, 10_000);
            // Leaving the block disposes the HTTP client first, then kills the server, so the next
            // seeding works on a folder no server is using.
            using (var server = ServerChild.Start(folder))
            using (var http = Client(server, 64))
            {
                // 32 clients stay under the 64 connections allowed by Client, so waiting for a
                // free connection does not enter the latency.
                var scores = ServerLoad.Run(32, Duration, async _ =>
                {
                    using var request = new HttpRequestMessage(HttpMethod.Post, "torvane/api/getScoreGeneral");
                    request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", backendToken);
                    request.Content = new StringContent("", Encoding.UTF8, "application/json");
                    using var response = await http.SendAsync(request);
                    response.EnsureSuccessStatusCode();
                    await response.Content.ReadAsByteArrayAsync();
                });
                Console.WriteLine("score table, 10,000 players: " + scores.Describe("requests"));

                // The accounts are made here one after another, outside the timed loads; client
                // numbers 0 to 7 then index straight into the array.
                var players = Enumerable.Range(0, 8).Select(i => SignUp(http, i, folder)).ToArray();
                var pushKeys = new PushKeyGenerator(TimeProvider.System);
                var saves = ServerLoad.Run(players.Length, Duration, client => SaveRaceAsync(http, players[client], pushKeys));
                Console.WriteLine("race save as nine writes (best-time read, 6 race-record writes and 3 player-record writes at once): " + saves.Describe("saves"));
                var updates = ServerLoad.Run(players.Length, Duration, client => SaveRaceInOneUpdateAsync(http, players[client], pushKeys));
                Console.WriteLine("race save as the game does it (best-time read, one update of the 9 paths): " + updates.Describe("saves"));
                // Four saving clients per account: where handling nine requests instead of one starts to count.
                var manySaves = ServerLoad.Run(32, Duration, client => SaveRaceAsync(http, players[client % players.Length], pushKeys));
                Console.WriteLine("race save as nine writes, 32 clients: " + manySaves.Describe("saves"));
                var manyUpdates = ServerLoad.Run(32, Duration, client => SaveRaceInOneUpdateAsync(http, players[client % players.Length], pushKeys));
                Console.WriteLine("race save as one update, 32 clients: " + manyUpdates.Describe("saves"));
                // The remainder spreads 32 clients over eight accounts: clients 3, 11, 19 and 27
                // all write as player 3. A new push key in each path makes a write add a record
                // instead of replacing the last one.
                var writes = ServerLoad.Run(32, Duration, client => PutAsync(http, players[client % players.Length],
                    $"db/v1/TimeStamps/{players[client % players.Length].UserId}/{pushKeys.Next()}/TotalTime", "95"));
                Console.WriteLine("single database write: " + writes.Describe("writes"));
                Console.WriteLine("small write, 4 clients: " + SmallWrites(http, players, pushKeys).Describe("writes"));
                // The same small writes while four other players store the biggest writes allowed, over and over.
                using (var heavyStop = new CancellationTokenSource())
                {
                    // 999 elements plus the array itself make the 1,000 nodes named in the printed
                    // line.
                    var bigArray = "[" + string.Join(",", Enumerable.Repeat("1", 999)) + "]";
                    // Players 4 to 7 write the arrays while SmallWrites uses players 0 to 3, so
                    // the two loads never share an account.
                    var heavy = players[4..].Select(p => Task.Run(async () =>
                    {
                        while (!heavyStop.IsCancellationRequested)
                            await PutAsync(http, p, $"db/v1/TimeStamps/{p.UserId}/grande", bigArray);
                    })).ToArray();
                    var beside = SmallWrites(http, players, pushKeys);
                    // The flag is looked at only between writes, so each task finishes its current
                    // PUT. Waiting for them keeps requests from running into the server's
                    // shutdown, and rethrows a failed heavy write.
                    heavyStop.Cancel();
                    Task.WaitAll(heavy);
                    Console.WriteLine("small write, 4 clients, beside 4 writing 1,000-node arrays: " + beside.Describe("writes"));
                }
                // Read inside the block, because the figure comes from the live process and is
                // gone once the server is disposed.
                peak = Math.Max(peak, server.PeakResidentBytes());
            }

            ServerSeed.Players(folder, 10_000, 100_000);
            using (var server = ServerChild.Start(folder))
            using (var http = Client(server, 64))
            {
                // Account 0 was signed up and verified on the first server and is kept in the
                // folder, so signing in is enough here.
                var player = SignIn(http, 0);
                // A single client shows the query's own latency, without queueing behind others;
                // the 16-client run after it adds that.
                var alone = ServerLoad.Run(1, Duration, _ => GetAsync(http, player, RankQuery));
                Console.WriteLine("rank query, 100,000 players: " + alone.Describe("queries"));
                var loaded = ServerLoad.Run(16, Duration, _ => GetAsync(http, player, RankQuery));
                Console.WriteLine("rank query, 100,000 players, under load: " + loaded.Describe("queries"));
                var table = ServerLoad.Run(32, Duration, async _ =>
                {
                    using var request = new HttpRequestMessage(HttpMethod.Post, "torvane/api/getScoreGeneral");
                    request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", backendToken);
                    using var response = await http.SendAsync(request);
                    response.EnsureSuccessStatusCode();
                    await response.Content.ReadAsByteArrayAsync();
                });
                Console.WriteLine("score table, 100,000 players: " + table.Describe("requests"));
                peak = Math.Max(peak, server.PeakResidentBytes());
            }
            // Covers the two servers above only; those started by CompareEngines come after this
            // line.
            Console.WriteLine($"server peak resident memory: {peak / (1024.0 * 1024.0):F0} MB");
            CompareEngines();
        }
        finally
        {
            // An IOException from the clean-up is dropped so that it cannot hide an error already
            // on its way out of the try block.
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>The ranked table's read: the best 100 players by race time.</summary>
    private const string RankQuery = "db/v1/users?orderByChild=GameMiliseconds&limitToFirst=100";

    /// <summary>The rank query among 100,000 players, 16 clients at once, alone on a fresh server: prints it and returns its p99 in ms.</summary>
    /// <param name="beside">Also one run while the player saves a new time every 100 ms, so the answer, kept
    /// until the next write, is built afresh ten times a second.</param>
    internal static double RankQueryP99(bool beside = false)
    {
        var folder = Path.Combine(Path.GetTempPath(), "torvane-bench-rank-" + Guid.NewGuid().ToString("N"));
        try
        {
            var seeding = System.Diagnostics.Stopwatch.StartNew();
            ServerSeed.Players(folder, 0, 100_000);
            Console.WriteLine($"seeded 100,000 players in {seeding.Elapsed.TotalSeconds:F0} s");
            // Declared inside the try block, the client and then the server are disposed before
            // the finally block deletes the folder.
            using var server = ServerChild.Start(folder);
            using var http = Client(server, 64);
            // This folder is new and holds only seeded players, so the bench account has to be
            // created, not just signed in.
            var player = SignUp(http, 0, folder);
            // The machine may be shared: several runs, and the median of their p99s.
            var runs = Enumerable.Range(0, Runs.Count).Select(_ => ServerLoad.Run(16, Duration, _ => GetAsync(http, player, RankQuery))).ToList();
            foreach (var run in runs)
                Console.WriteLine("rank query, 100,000 players, 16 clients: " + run.Describe("queries"));
            // With five runs this is the third smallest p99: 4.0, 4.2, 4.5, 9 and 20 give 4.5, so
            // two bad runs do not move it.
            var p99 = Spread.Of(runs.Select(r => r.P99Ms));
            Console.WriteLine($"rank query p99, 16 clients: {p99.Format("F2")} ms (target <= 5 ms)");
            // This extra run is only printed; the returned median covers the runs without saves.
            if (beside)
            {
                using var stop = new CancellationTokenSource();
                var saver = Task.Run(async () =>
                {
                    for (var i = 0; !stop.IsCancellationRequested; i++)
                    {
                        // The time climbs in steps of 0.1 from 90 to 94.9 and starts over at i =
                        // 50, so successive saves always differ. The invariant culture keeps the
                        // decimal point that JSON needs.
                        await PutAsync(http, player, $"db/v1/users/{player.UserId}/GameMiliseconds", (90 + i % 50 * 0.1).ToString(System.Globalization.CultureInfo.InvariantCulture));
                        await Task.Delay(100);
                    }
                });
                var saving = ServerLoad.Run(16, Duration, _ => GetAsync(http, player, RankQuery));
                stop.Cancel();
                // The loop ends after its current PUT and delay. Waiting here brings out a failed
                // save as an exception and stops the requests before the server goes away.
                saver.GetAwaiter().GetResult();
                Console.WriteLine("rank query, 100,000 players, 16 clients, beside a time saved every 100 ms: " + saving.Describe("queries"));
            }
            return p99.Median;
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Client numbers 0 to 3 pick the player, so the array needs at least four entries.
    /// </summary>
    private static ServerLoadResult SmallWrites(HttpClient http, Player[] players, PushKeyGenerator pushKeys) =>
        ServerLoad.Run(4, Duration, client => PutAsync(http, players[client], $"db/v1/TimeStamps/{players[client].UserId}/{pushKeys.Next()}/TotalTime", "95"));

    /// <summary>
    /// IdToken is sent as the bearer token of each request. Name is put into JSON text as it
    /// stands, so it must contain nothing that JSON would need escaped.
    /// </summary>
    private sealed record Player(string UserId, string IdToken, string Name);

    /// <summary>
    /// The connection limit should be at least the number of requests in flight, or the wait for a
    /// connection counts as server latency. Disposing the client disposes its handler too.
    /// </summary>
    private static HttpClient Client(ServerChild server, int connections) =>
        new(new SocketsHttpHandler { MaxConnectionsPerServer = connections }) { BaseAddress = server.BaseAddress };

    /// <summary>A verified player, as only those write player records: the link comes from the outbox.</summary>
    private static Player SignUp(HttpClient http, int i, string folder)
    {
        // The address and password must match those in SignIn, which signs in to the same account
        // by its number.
        var email = $"banco{i}@example.com";
        http.PostAsJsonAsync("auth/v1/signUp", new { email, password = "contraseña-banco" }).GetAwaiter().GetResult().EnsureSuccessStatusCode();
        var player = SignIn(http, i);
        using var request = new HttpRequestMessage(HttpMethod.Post, "auth/v1/account/sendVerification");
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", player.IdToken);
        http.Send(request).EnsureSuccessStatusCode();
        // The mail is looked for as soon as the request returns, so it must already be in the
        // outbox of this server's data folder. Matching up to the @ keeps banco1 from finding the
        // mail of banco11. First throws when no mail fits.
        var link = Directory.GetFiles(Path.Combine(folder, "outbox"), "*.eml").Select(File.ReadAllText)
            .Where(mail => mail.Contains(email, StringComparison.Ordinal))
            .Select(mail => VerifyLink().Match(mail)).First(match => match.Success).Value;
        http.GetAsync(link).GetAwaiter().GetResult().EnsureSuccessStatusCode();
        return player;
    }

    [System.Text.RegularExpressions.GeneratedRegex(@"http://\S*/auth/v1/verify\?token=[A-Za-z0-9_-]+")]
    private static partial System.Text.RegularExpressions.Regex VerifyLink();

    /// <summary>
    /// Needs an account already made by SignUp with the same number. The name is composed here, not
    /// read from the answer.
    /// </summary>
    private static Player SignIn(HttpClient http, int i)
    {
        var response = http.PostAsJsonAsync("auth/v1/signIn", new { email = $"banco{i}@example.com", password = "contraseña-banco" }).GetAwaiter().GetResult();
        response.EnsureSuccessStatusCode();
        var session = JsonDocument.Parse(response.Content.ReadAsStringAsync().GetAwaiter().GetResult()).RootElement;
        return new Player(session.GetProperty("userId").GetString()!, session.GetProperty("idToken").GetString()!, "Banco " + i);
    }

    /// <summary>What the game does when a player saves a race: read the best time, then write both records.</summary>
    private static async Task SaveRaceAsync(HttpClient http, Player player, PushKeyGenerator pushKeys)
    {
        // The answer is discarded: only its cost matters, and awaiting it keeps the read ahead of
        // the writes as in a real save.
        await GetAsync(http, player, $"db/v1/users/{player.UserId}");
        var race = $"db/v1/TimeStamps/{player.UserId}/{pushKeys.Next()}";
        // The quotes belong to the value, since bodies are raw JSON. The same ID goes to the race
        // and to the player's IDTimeStamp, which ties the two records together.
        var id = "\"" + Guid.NewGuid().ToString("N") + "\"";
        // The nine writes start together, in no set order, and the save lasts as long as the
        // slowest. Eight clients can thus have 72 requests pending against 64 connections.
        await Task.WhenAll(
            PutAsync(http, player, race + "/ListTimeStamps",
                "{\"secondsInActivities\":[{\"Activity\":\"RaceStart\",\"Seconds\":1750000000},{\"Activity\":\"PauseStart\",\"Seconds\":1750000040},{\"Activity\":\"PauseEnd\",\"Seconds\":1750000045},{\"Activity\":\"RaceEnd\",\"Seconds\":1750000090}]}"),
            PutAsync(http, player, race + "/ID", id),
            PutAsync(http, player, race + "/TotalTime", "85"),
            PutAsync(http, player, race + "/GameMiliseconds", "83.19999694824219"),
            PutAsync(http, player, race + "/TorvaneVersion", "\"KQZT\""),
            PutAsync(http, player, race + "/ListLaps", "{\"lapsInActivities\":[{\"Lap\":1,\"Seconds\":41.5},{\"Lap\":2,\"Seconds\":41.7}]}"),
            PutAsync(http, player, $"db/v1/users/{player.UserId}/GameMiliseconds", "83.19999694824219"),
            PutAsync(http, player, $"db/v1/users/{player.UserId}/Name", "\"" + player.Name + "\""),
            PutAsync(http, player, $"db/v1/users/{player.UserId}/IDTimeStamp", id));
    }

    /// <summary>The same save as the game sends it: the nine paths in one atomic update.</summary>
    private static Task SaveRaceInOneUpdateAsync(HttpClient http, Player player, PushKeyGenerator pushKeys) =>
        SaveRaceInOneUpdateAsync(() => http, player, pushKeys);

    /// <summary>The save with its read and its update each sent where <paramref name="route"/> says when the
    /// request leaves, as a proxy picks an instance for each request as it comes (so they may reach different
    /// instances); returns the race's ID as written.</summary>
    private static async Task<string> SaveRaceInOneUpdateAsync(Func<HttpClient> route, Player player, PushKeyGenerator pushKeys)
    {
        await GetAsync(route(), player, $"db/v1/users/{player.UserId}");
        var race = $"TimeStamps/{player.UserId}/{pushKeys.Next()}";
        var user = $"users/{player.UserId}";
        var id = "\"" + Guid.NewGuid().ToString("N") + "\"";
        // Each key is a whole path below db/v1/, and doubled braces stand for literal ones. The
        // values equal those in SaveRaceAsync, so the two figures differ by how the save is sent,
        // not by what it stores.
        var body = "{"
            + $"\"{race}/ListTimeStamps\":{{\"secondsInActivities\":[{{\"Activity\":\"RaceStart\",\"Seconds\":1750000000}},{{\"Activity\":\"PauseStart\",\"Seconds\":1750000040}},{{\"Activity\":\"PauseEnd\",\"Seconds\":1750000045}},{{\"Activity\":\"RaceEnd\",\"Seconds\":1750000090}}]}},"
            + $"\"{race}/ID\":{id},\"{race}/TotalTime\":85,\"{race}/GameMiliseconds\":83.19999694824219,\"{race}/TorvaneVersion\":\"KQZT\","
            + $"\"{race}/ListLaps\":{{\"lapsInActivities\":[{{\"Lap\":1,\"Seconds\":41.5}},{{\"Lap\":2,\"Seconds\":41.7}}]}},"
            + $"\"{user}/GameMiliseconds\":83.19999694824219,\"{user}/Name\":\"{player.Name}\",\"{user}/IDTimeStamp\":{id}"
            + "}";
        using var request = new HttpRequestMessage(HttpMethod.Patch, "db/v1/") { Content = new StringContent(body, Encoding.UTF8, "application/json") };
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", player.IdToken);
        using var response = await route().SendAsync(request);
        response.EnsureSuccessStatusCode();
        return id;
    }

    /// <summary>
    /// The body must already be valid JSON, so a string brings its own quotes. A status outside 2xx
    /// throws, which ends the calling loop instead of counting a refused write as a fast one.
    /// </summary>
    private static async Task PutAsync(HttpClient http, Player player, string path, string json)
    {
        using var request = new HttpRequestMessage(HttpMethod.Put, path) { Content = new StringContent(json, Encoding.UTF8, "application/json") };
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", player.IdToken);
        using var response = await http.SendAsync(request);
        response.EnsureSuccessStatusCode();
    }

    private static async Task GetAsync(HttpClient http, Player player, string path)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, path);
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", player.IdToken);
        // By default SendAsync completes only when the whole body has been buffered, so the
        // measured time includes the transfer.
        using var response = await http.SendAsync(request);
        response.EnsureSuccessStatusCode();
        await response.Content.ReadAsByteArrayAsync();
    }
}
