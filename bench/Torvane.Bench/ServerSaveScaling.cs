namespace Torvane.Bench;

/// <summary>Race saves as the game sends them (best-time read, one update of nine paths), 8 clients: on SQLite,
/// on PostgreSQL with one instance, and with two instances over the same database behind a round-robin client.
/// Each configuration runs several times after an unmeasured second of the same load; the medians are returned.</summary>
public sealed partial class ServerBench
{
    private const int SavePlayers = 10_000;
    private const int SaveClients = 8;
    private const int SaveRuns = 3;

    internal static (double Sqlite, double Postgres, double TwoVsOne) SaveRates()
    {
        var root = Path.Combine(Path.GetTempPath(), "torvane-bench-saves-" + Guid.NewGuid().ToString("N"));
        try
        {
            var sqlite = Path.Combine(root, "sqlite");
            ServerSeed.Players(sqlite, 0, SavePlayers);
            double onSqlite;
            using (var server = ServerChild.Start(sqlite))
                onSqlite = Saves("SQLite, 1 instance", [server], sqlite, signUp: true);
            using var postgres = BenchPostgres.TryStart();
            if (postgres is null)
            {
                Console.WriteLine("PostgreSQL is not installed (apt-get install postgresql): its save rates are left out.");
                return (onSqlite, double.NaN, double.NaN);
            }
            // Each configuration starts on a database of its own seeded alike, not on the hundreds of thousands
            // of rows (and the dead ones) the runs before it left.
            double one, two;
            var (settings, shared) = SeededDatabase(postgres, root, "saves");
            using (var a = ServerChild.Start(Path.Combine(shared, "a"), settings))
                one = Saves("PostgreSQL, 1 instance", [a], Path.Combine(shared, "a"), signUp: true);
            (settings, shared) = SeededDatabase(postgres, root, "saves_two");
            using (var a = ServerChild.Start(Path.Combine(shared, "a"), settings))
            using (var b = ServerChild.Start(Path.Combine(shared, "b"), settings))
                two = Saves("PostgreSQL, 2 instances", [a, b], Path.Combine(shared, "a"), signUp: true);
            Console.WriteLine($"race saves, PostgreSQL 2 instances vs 1: {two / one:F2} (target >= 1.6); PostgreSQL vs SQLite: {one / onSqlite:F2} (target >= 1)");
            return (onSqlite, one, two / one);
        }
        finally
        {
            try { Directory.Delete(root, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>A new database with the seeded players, and the settings of an instance on it.</summary>
    private static (string[] Settings, string Folder) SeededDatabase(BenchPostgres postgres, string root, string name)
    {
        var folder = Path.Combine(root, name);
        var connection = postgres.CreateDatabase(name);
        ServerSeed.Players(folder, 0, SavePlayers, connection);
        return (["--postgres", connection, "--secrets", Path.Combine(folder, "secrets.json")], folder);
    }

    private static double Saves(string where, ServerChild[] servers, string outboxFolder, bool signUp)
    {
        var clients = servers.Select(s => Client(s, 64)).ToArray();
        try
        {
            var players = Enumerable.Range(0, SaveClients).Select(i => signUp ? SignUp(clients[0], i, outboxFolder) : SignIn(clients[0], i)).ToArray();
            var pushKeys = new Torvane.Server.Tree.PushKeyGenerator(TimeProvider.System);
            // A freshly started server spends its first second compiling and opening its pools: not measured.
            ServerLoad.Run(SaveClients, TimeSpan.FromSeconds(1), client => SaveRaceInOneUpdateAsync(clients[client % clients.Length], players[client], pushKeys));
            var runs = Enumerable.Range(0, SaveRuns)
                .Select(_ => ServerLoad.Run(SaveClients, Duration, client => SaveRaceInOneUpdateAsync(clients[client % clients.Length], players[client], pushKeys)))
                .ToList();
            foreach (var run in runs)
                Console.WriteLine($"race save, {where}, {SaveClients} clients: " + run.Describe("saves"));
            return Spread.Of(runs.Select(r => r.PerSecond)).Median;
        }
        finally
        {
            foreach (var client in clients)
                client.Dispose();
        }
    }
}
