/*
 * Measures over HTTP how fast a standalone server answers ranking and course reads once its
 * database holds many runs. Run starts a server on an empty temporary folder just to sign up two
 * callers, stops it, lets Seed write the players and runs straight into the database file, then
 * starts a second server on the same folder and measures that one. The order matters: the callers'
 * ids must exist before their runs are seeded, and the seeding happens while no server has the
 * folder open.
 */
using System.Globalization;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;
using Torvane.Server.Storage;
using Torvane.Server.TimeTrial;

namespace Torvane.Bench;

/// <summary>Reads of one time-trial ranking among 100,000 players on the standalone server: the top 100 with the
/// caller's own entry, for a caller in the top and one in the last place (whose place counts every run ahead),
/// and the courses list; 16 clients, several runs, medians of their p99s.</summary>
public sealed class RankingReadBench : IBenchSuite
{
    private const int Players = 100_000;
    /// <summary>
    /// The circuit, car and both prints here must equal the literals in Insert, or the reads would
    /// ask for a ranking other than the seeded one.
    /// </summary>
    private const string Ranking = "timetrial/v1/rankings/torvane/0?circuitPrint=banco&carPrint=banco";
    private static readonly TimeSpan Duration = TimeSpan.FromSeconds(4);

    public string Name => "ranking";

    public void Run()
    {
        var folder = Path.Combine(Path.GetTempPath(), "torvane-bench-ranking-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Two callers signed up first, so their runs can be seeded beside the others while the server is down.
            string first, last;
            string[] tokens;
            using (var server = ServerChild.Start(folder))
            using (var http = new HttpClient { BaseAddress = server.BaseAddress })
            {
                // ToArray makes both sign-ups happen here, once and in order, while this server is
                // still up.
                var callers = Enumerable.Range(0, 2).Select(i => SignUp(http, i)).ToArray();
                (first, last) = (callers[0].UserId, callers[1].UserId);
                // The tokens are used again after the restart, so the second server has to accept
                // what the first one issued.
                tokens = [callers[0].IdToken, callers[1].IdToken];
            }
            var seeding = System.Diagnostics.Stopwatch.StartNew();
            Seed(folder, first, last);
            Console.WriteLine($"seeded {Players:N0} runs in {seeding.Elapsed.TotalSeconds:F0} s");
            using (var server = ServerChild.Start(folder))
            {
                using var top = Client(server, tokens[0]);
                using var bottom = Client(server, tokens[1]);
                Measure("ranking, caller first", top, Ranking);
                Measure($"ranking, caller at place {Players + 1:N0}", bottom, Ranking);
                Measure("courses", bottom, "timetrial/v1/courses");
                Console.WriteLine($"server peak memory: {server.PeakResidentBytes() / (1024 * 1024)} MiB");
            }
        }
        finally
        {
            // A file still held open only leaves the temporary folder behind; it doesn't fail the
            // bench or hide an earlier exception.
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    private static void Measure(string what, HttpClient http, string path)
    {
        // ToList carries out the runs one after another before anything is printed, and keeps them
        // from being repeated when the list is read again for the medians.
        var runs = Enumerable.Range(0, Runs.Count).Select(_ => ServerLoad.Run(16, Duration, async _ =>
        {
            using var answer = await http.GetAsync(path);
            answer.EnsureSuccessStatusCode();
            // The body is read to its end, so the time covers the whole answer and the connection
            // can go back to the pool.
            await answer.Content.CopyToAsync(Stream.Null);
        })).ToList();
        foreach (var run in runs)
            Console.WriteLine($"{what}, {Players:N0} players, 16 clients: " + run.Describe("reads"));
        Console.WriteLine($"{what} p99: {Spread.Of(runs.Select(r => r.P99Ms)).Format("F2")} ms");
    }

    private static HttpClient Client(ServerChild server, string token)
    {
        // As many connections as there are clients in Measure, so requests don't queue for one
        // inside the HttpClient.
        var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = 16 }) { BaseAddress = server.BaseAddress };
        http.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", token);
        return http;
    }

    private static (string UserId, string IdToken) SignUp(HttpClient http, int i)
    {
        var answer = http.PostAsJsonAsync("auth/v1/signUp", new { email = $"clasif{i}@example.com", password = "contraseña-banco" })
            .GetAwaiter().GetResult();
        answer.EnsureSuccessStatusCode();
        var json = answer.Content.ReadFromJsonAsync<JsonElement>().GetAwaiter().GetResult();
        return (json.GetProperty("userId").GetString()!, json.GetProperty("idToken").GetString()!);
    }

    /// <summary>Players and their runs straight into the folder's database, in large transactions; the first
    /// caller fastest, the last one slowest.</summary>
    private static void Seed(string folder, string first, string last)
    {
        // Disposed when Seed returns, before the second server opens the same file.
        using var database = new Database(new SqliteEngine(Path.Combine(folder, "torvane.db")));
        TimeTrialSchema.CreateAsync(database).GetAwaiter().GetResult();
        // A fixed seed gives the same times on each execution, so figures can be compared.
        var random = new Random(22);
        for (int start = 0; start < Players; start += 5000)
        {
            int from = start;
            database.WriteAsync((c, t) =>
            {
                // With 100,000 players this makes 20 transactions of 5,000; Math.Min shortens the
                // last one if Players stops being a multiple of 5,000.
                for (int i = from; i < Math.Min(Players, from + 5000); i++)
                {
                    var id = "rank" + i.ToString("D7", CultureInfo.InvariantCulture);
                    Sql.Execute(c, t, """
                        INSERT INTO accounts(id, email, password_hash, display_name, display_name_folded, email_verified, created_at)
                        VALUES (@id, @email, 'x', @name, @name, 1, 0)
                        """, ("@id", id), ("@email", id + "@example.com"), ("@name", "Piloto " + i.ToString(CultureInfo.InvariantCulture)));
                    // Times run from 60,000 to 179,999 ms and may repeat; i keeps the run id and
                    // ranked_at distinct.
                    Insert(c, t, id, 60_000 + random.Next(120_000), i);
                }
            }, cost: 100_000).GetAwaiter().GetResult();
        }
        database.WriteAsync((c, t) =>
        {
            // 1,000 ms is below and 900,000 ms above the whole seeded range, which puts the
            // callers first and last. Their numbers go on from the loop's last, 99,999, so the run
            // ids don't collide.
            Insert(c, t, first, 1_000, Players);
            Insert(c, t, last, 900_000, Players + 1);
        }).GetAwaiter().GetResult();
    }

    /// <summary>
    /// Writes a run as two rows under one run id, its ranking entry and its data, both in the
    /// caller's transaction so that neither is stored alone.
    /// </summary>
    private static void Insert(System.Data.Common.DbConnection c, System.Data.Common.DbTransaction t, string account, int timeMs, int i)
    {
        var run = "run" + i.ToString("D17", CultureInfo.InvariantCulture);
        Sql.Execute(c, t, """
            INSERT INTO timetrial_runs(run_id, account_id, circuit_id, circuit_print, car, car_print, circuit_name, game_version, time_ms, ranked_at)
            VALUES (@run, @a, 'torvane', 'banco', 0, 'banco', 'Torvane', 'banco', @time, @at)
            """, ("@run", run), ("@a", account), ("@time", (long)timeMs), ("@at", (long)i));
        Sql.Execute(c, t, "INSERT INTO timetrial_run_data(run_id, inputs, trajectory) VALUES (@run, @in, @tr)",
            ("@run", run), ("@in", new byte[] { 1 }), ("@tr", new byte[] { 2 }));
    }
}
