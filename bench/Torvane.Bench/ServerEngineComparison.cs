/*
 * Runs three identical loads against each server setup and prints one column per setup.
 * CompareEngines seeds and starts the setups one after another, MeasureLoads returns the results
 * in the order of ComparedLoads, and PrintTable lines them up. A setup's servers are disposed
 * before the next starts, so they do not compete for the machine. The PostgreSQL setups share one
 * database, and the second relies on the accounts the first signed up.
 */
using System.Net.Http.Headers;
using Torvane.Server.Tree;

namespace Torvane.Bench;

/// <summary>The same loads on SQLite, on PostgreSQL with one instance and with two instances sharing the
/// database (each client talks to one of them, as behind a proxy), printed side by side. Ends the server
/// suite.</summary>
public sealed partial class ServerBench
{
    private const int ComparedPlayers = 100_000;

    internal static void CompareEngines()
    {
        var root = Path.Combine(Path.GetTempPath(), "torvane-bench-engines-" + Guid.NewGuid().ToString("N"));
        var columns = new List<(string Name, ServerLoadResult[] Loads)>();
        try
        {
            var sqlite = Path.Combine(root, "sqlite");
            var token = ServerSeed.Players(sqlite, 0, ComparedPlayers);
            using (var server = ServerChild.Start(sqlite))
                columns.Add(("SQLite, 1 instance", MeasureLoads([server], token, sqlite, signUp: true)));

            // Null means PostgreSQL could not be used; the table then has the SQLite column alone.
            // Otherwise it is disposed when the try block ends, before the folder is deleted.
            using var postgres = BenchPostgres.TryStart();
            if (postgres is null)
                Console.WriteLine("PostgreSQL is not installed (apt-get install postgresql): its columns are left out.");
            else
            {
                var shared = Path.Combine(root, "postgres");
                var connection = postgres.CreateDatabase("bench");
                var seeding = System.Diagnostics.Stopwatch.StartNew();
                token = ServerSeed.Players(shared, 0, ComparedPlayers, connection);
                Console.WriteLine($"seeded {ComparedPlayers:N0} players into PostgreSQL in {seeding.Elapsed.TotalSeconds:F0} s");
                // Both instances get the same database and secrets file. Players sign in at the
                // first instance and the second must accept their tokens too.
                string[] settings = ["--postgres", connection, "--secrets", Path.Combine(shared, "secrets.json")];
                using (var one = ServerChild.Start(Path.Combine(shared, "a"), settings))
                    columns.Add(("PostgreSQL, 1 instance", MeasureLoads([one], token, Path.Combine(shared, "a"), signUp: true)));
                using (var a = ServerChild.Start(Path.Combine(shared, "a"), settings))
                using (var b = ServerChild.Start(Path.Combine(shared, "b"), settings))
                    columns.Add(("PostgreSQL, 2 instances", MeasureLoads([a, b], token, Path.Combine(shared, "a"), signUp: false)));
            }
        }
        finally
        {
            try { Directory.Delete(root, recursive: true); } catch (IOException) { }
        }
        PrintTable(columns);
    }

    /// <summary>
    /// PrintTable pairs these labels with results by position, so their order must match the array
    /// MeasureLoads returns.
    /// </summary>
    private static readonly string[] ComparedLoads =
        ["score table (32 clients)", "rank query, 100,000 players (16 clients)", "race save, one update (8 clients)"];

    private static ServerLoadResult[] MeasureLoads(ServerChild[] servers, string backendToken, string outboxFolder, bool signUp)
    {
        var clients = servers.Select(s => Client(s, 64)).ToArray();
        try
        {
            // With two servers, even clients go to the first and odd ones to the second: client 5
            // gives 5 % 2 = 1. With one server, each client gets index 0.
            HttpClient For(int client) => clients[client % clients.Length];
            var players = Enumerable.Range(0, 8).Select(i => signUp ? SignUp(clients[0], i, outboxFolder) : SignIn(clients[0], i)).ToArray();
            var scores = ServerLoad.Run(32, Duration, async client =>
            {
                using var request = new HttpRequestMessage(HttpMethod.Post, "torvane/api/getScoreGeneral");
                request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", backendToken);
                using var response = await For(client).SendAsync(request);
                response.EnsureSuccessStatusCode();
                await response.Content.ReadAsByteArrayAsync();
            });
            var ranks = ServerLoad.Run(16, Duration, client => GetAsync(For(client), players[client % players.Length], RankQuery));
            var pushKeys = new PushKeyGenerator(TimeProvider.System);
            // The saves come last, so both read loads run before this call adds its race records.
            var saves = ServerLoad.Run(players.Length, Duration, client => SaveRaceInOneUpdateAsync(For(client), players[client], pushKeys));
            return [scores, ranks, saves];
        }
        finally
        {
            foreach (var client in clients)
                client.Dispose();
        }
    }

    private static void PrintTable(List<(string Name, ServerLoadResult[] Loads)> columns)
    {
        // The longest label has 40 characters, so 42 leaves a gap of two. PadRight does not cut,
        // so a longer label or cell would push the columns after it to the right.
        const int first = 42, width = 40;
        Console.WriteLine("server engines side by side (requests per second, p50 / p99 latency):");
        Console.WriteLine("".PadRight(first) + string.Concat(columns.Select(c => c.Name.PadRight(width))));
        for (int row = 0; row < ComparedLoads.Length; row++)
            Console.WriteLine(ComparedLoads[row].PadRight(first) + string.Concat(columns.Select(c =>
                $"{c.Loads[row].PerSecond:F0}/s, {c.Loads[row].P50Ms:F2} / {c.Loads[row].P99Ms:F2} ms".PadRight(width))));
    }
}
