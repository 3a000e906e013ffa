namespace Torvane.Bench;

/// <summary>The rank query among 100,000 players from 16 clients while the asking player saves a new time every
/// 100 ms, so the kept answer is outdated ten times a second: on SQLite and on PostgreSQL (one instance).
/// Median of several runs' p99s per engine; each run follows one with no time saved, whose p99 is printed beside
/// it, so what the writes add shows apart from the tail a shared machine gives anyway.</summary>
public sealed partial class ServerBench
{
    internal static (double Sqlite, double Postgres) RankAfterWriteP99()
    {
        var root = Path.Combine(Path.GetTempPath(), "torvane-bench-rank-write-" + Guid.NewGuid().ToString("N"));
        try
        {
            var sqlite = Path.Combine(root, "sqlite");
            ServerSeed.Players(sqlite, 0, ComparedPlayers);
            double onSqlite;
            using (var server = ServerChild.Start(sqlite))
                onSqlite = RankBesideSaves("SQLite", server, sqlite);
            using var postgres = BenchPostgres.TryStart();
            if (postgres is null)
            {
                Console.WriteLine("PostgreSQL is not installed (apt-get install postgresql): its rank figure is left out.");
                return (onSqlite, double.NaN);
            }
            var shared = Path.Combine(root, "postgres");
            var connection = postgres.CreateDatabase("rank");
            ServerSeed.Players(shared, 0, ComparedPlayers, connection);
            using var one = ServerChild.Start(Path.Combine(shared, "a"), "--postgres", connection, "--secrets", Path.Combine(shared, "secrets.json"));
            return (onSqlite, RankBesideSaves("PostgreSQL", one, Path.Combine(shared, "a")));
        }
        finally
        {
            try { Directory.Delete(root, recursive: true); } catch (IOException) { }
        }
    }

    private static double RankBesideSaves(string engine, ServerChild server, string outboxFolder)
    {
        using var http = Client(server, 64);
        var player = SignUp(http, 0, outboxFolder);
        var runs = new List<ServerLoadResult>();
        var alone = new List<ServerLoadResult>();
        for (int run = 0; run < Runs.Count; run++)
        {
            // The same load with no time saved, just before: on a shared machine, the tail it has anyway.
            alone.Add(ServerLoad.Run(16, Duration, _ => GetAsync(http, player, RankQuery)));
            Console.WriteLine($"rank query, 100,000 players, 16 clients, {engine}, no time saved: " + alone[^1].Describe("queries"));
            using var stop = new CancellationTokenSource();
            var saver = Task.Run(async () =>
            {
                for (var i = 0; !stop.IsCancellationRequested; i++)
                {
                    await PutAsync(http, player, $"db/v1/users/{player.UserId}/GameMiliseconds", (90 + i % 50 * 0.1).ToString(System.Globalization.CultureInfo.InvariantCulture));
                    await Task.Delay(100);
                }
            });
            runs.Add(ServerLoad.Run(16, Duration, _ => GetAsync(http, player, RankQuery)));
            stop.Cancel();
            saver.GetAwaiter().GetResult();
            Console.WriteLine($"rank query, 100,000 players, 16 clients, {engine}, beside a time saved every 100 ms: " + runs[^1].Describe("queries"));
        }
        var p99 = Spread.Of(runs.Select(r => r.P99Ms));
        Console.WriteLine($"rank query p99 beside saves, {engine}: {p99.Format("F2")} ms (target <= 5 ms); with no time saved: {Spread.Of(alone.Select(r => r.P99Ms)).Format("F2")} ms");
        return p99.Median;
    }
}
