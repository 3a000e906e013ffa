using System.Net.Http.Headers;
using System.Text.Json;
using Torvane.Server.Tree;

namespace Torvane.Bench;

/// <summary>Race saves as the game sends them (best-time read, one update of nine paths): on SQLite, on PostgreSQL
/// with one instance, and with two instances over the same database. Scaling out is what the set-ups can serve, so
/// the two are compared under a load one instance cannot keep up with, every request sent to the next instance in
/// turn as a round-robin proxy does; the old comparison at 8 clients, each pinned to one instance, is kept beside it.
/// Each measured load runs several times after an unmeasured second of the same load; the medians are returned.</summary>
public sealed partial class ServerBench
{
    private const int SavePlayers = 10_000;
    private const int SaveClients = 8;
    /// <summary>Clients enough that one instance no longer gains from more (see the sweep the suite prints).</summary>
    private const int SaturatingClients = 32;
    private static readonly int[] ClientSweep = [16, 48, 64];
    private const int SaveRuns = 3;

    /// <summary>The instances believe the bench's forwarded addresses, as the operator's believe their proxy's.</summary>
    private static readonly string[] BehindProxy = ["--trusted-proxies", "127.0.0.1,::1"];

    /// <summary>Median saves per second of each set-up over <see cref="SaveRuns"/> runs taken in turn.</summary>
    private static (double One, double Two) InTurn(SaveSetUp one, SaveSetUp two, int clients, bool roundRobin)
    {
        one.WarmUp(clients, roundRobin);
        two.WarmUp(clients, roundRobin);
        var runs = Enumerable.Range(0, SaveRuns).Select(_ => (One: one.Measured(clients, roundRobin).PerSecond, Two: two.Measured(clients, roundRobin).PerSecond)).ToList();
        return (Spread.Of(runs.Select(r => r.One)).Median, Spread.Of(runs.Select(r => r.Two)).Median);
    }

    internal sealed record SaveFigures(double Sqlite, double Postgres, double TwoVsOne, double TwoVsOne8Clients, double TwoVsOnePinned);

    internal static SaveFigures SaveRates()
    {
        var root = Path.Combine(Path.GetTempPath(), "torvane-bench-saves-" + Guid.NewGuid().ToString("N"));
        try
        {
            var sqlite = Path.Combine(root, "sqlite");
            ServerSeed.Players(sqlite, 0, SavePlayers);
            double onSqlite;
            using (var server = ServerChild.Start(sqlite, BehindProxy))
            {
                using var set = new SaveSetUp("SQLite, 1 instance", [server], sqlite, SaveClients);
                set.WarmUp(SaveClients, roundRobin: false);
                onSqlite = Spread.Of(Enumerable.Range(0, SaveRuns).Select(_ => set.Measured(SaveClients, roundRobin: false).PerSecond)).Median;
            }
            using var postgres = BenchPostgres.TryStart();
            if (postgres is null)
            {
                Console.WriteLine("PostgreSQL is not installed (apt-get install postgresql): its save rates are left out.");
                return new SaveFigures(onSqlite, double.NaN, double.NaN, double.NaN, double.NaN);
            }
            // Each configuration starts on a database of its own seeded alike, not on the hundreds of thousands
            // of rows (and the dead ones) the runs before it left. Both stay up and take turns run by run, so a
            // change in the shared machine's load falls on both alike.
            var (settings, shared) = SeededDatabase(postgres, root, "saves");
            using var single = ServerChild.Start(Path.Combine(shared, "a"), settings);
            using var one = new SaveSetUp("PostgreSQL, 1 instance", [single], Path.Combine(shared, "a"), ClientSweep.Max());
            (settings, shared) = SeededDatabase(postgres, root, "saves_two");
            using var a = ServerChild.Start(Path.Combine(shared, "a"), settings);
            using var b = ServerChild.Start(Path.Combine(shared, "b"), settings);
            using var two = new SaveSetUp("PostgreSQL, 2 instances", [a, b], Path.Combine(shared, "a"), ClientSweep.Max());
            var (one8, two8) = InTurn(one, two, SaveClients, roundRobin: false);
            var (oneSaturated, twoSaturated) = InTurn(one, two, SaturatingClients, roundRobin: true);
            // The same load with each player kept on one instance, as a proxy with sticky clients sends it.
            var (onePinned, twoPinned) = InTurn(one, two, SaturatingClients, roundRobin: false);
            var sound = one.Check() & two.Check();
            one.Sweep();
            two.Sweep();
            Console.WriteLine($"race saves, PostgreSQL 2 instances vs 1, {SaturatingClients} clients, each request to the next instance: {twoSaturated / oneSaturated:F2} (target >= 1.6); each client pinned: {twoPinned / onePinned:F2}; "
                + $"at {SaveClients} clients, each pinned to one instance: {two8 / one8:F2}; PostgreSQL vs SQLite at {SaveClients} clients: {one8 / onSqlite:F2} (target >= 1)");
            // A scaled-out figure that loses or mixes up saves measures nothing.
            return new SaveFigures(onSqlite, one8, sound ? twoSaturated / oneSaturated : double.NaN, sound ? two8 / one8 : double.NaN, sound ? twoPinned / onePinned : double.NaN);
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
        return (["--postgres", connection, "--secrets", Path.Combine(folder, "secrets.json"), .. BehindProxy], folder);
    }

    /// <summary>Instances over one store and the players saving through them, one closed-loop client each; keeps
    /// every player's count of saves and last race ID so the store can be checked through each instance after.</summary>
    private sealed class SaveSetUp : IDisposable
    {
        private readonly string where;
        private readonly HttpClient[] clients;
        private readonly Player[] players;
        private readonly int[] saved;
        private readonly string?[] lastId;
        private readonly PushKeyGenerator pushKeys = new(TimeProvider.System);
        private long nextRequest;

        public SaveSetUp(string where, ServerChild[] servers, string outboxFolder, int playerCount)
        {
            this.where = where;
            clients = servers.Select(s => Client(s, 64)).ToArray();
            players = Enumerable.Range(0, playerCount).Select(i =>
            {
                // Every player signs up from an address of its own, as players do behind the proxy the instances
                // trust: one address gets only a few sign-ups and mails in ten minutes.
                using var own = Client(servers[0], 1);
                own.DefaultRequestHeaders.Add("X-Forwarded-For", $"10.0.{i / 250}.{i % 250 + 1}");
                try { return SignUp(own, i, outboxFolder); }
                catch (HttpRequestException e) { throw new InvalidOperationException($"{where}: player {i} could not sign up", e); }
            }).ToArray();
            saved = new int[playerCount];
            lastId = new string?[playerCount];
        }

        /// <summary>A freshly started server spends its first second compiling and opening its pools: not measured.</summary>
        public void WarmUp(int clientCount, bool roundRobin) => Run(clientCount, TimeSpan.FromSeconds(1), roundRobin);

        /// <summary>One measured run, printed. Round robin sends every request (the read and the update alike) to
        /// the next instance; otherwise each client keeps to one instance.</summary>
        public ServerLoadResult Measured(int clientCount, bool roundRobin)
        {
            var run = Run(clientCount, Duration, roundRobin);
            Console.WriteLine($"race save, {where}, {Routing(roundRobin)}: " + run.Describe("saves"));
            return run;
        }

        /// <summary>One run per client count, round robin: where more clients stop bringing more saves. It runs
        /// after the measured loads, since an overloaded instance stays slow for a while after.</summary>
        public void Sweep()
        {
            foreach (var count in ClientSweep)
                Console.WriteLine($"race save, {where}, client sweep, {Routing(true)}: " + Run(count, Duration, roundRobin: true).Describe("saves"));
        }

        private string Routing(bool roundRobin) =>
            clients.Length == 1 ? "one instance" : roundRobin ? "each request to the next instance" : "each client pinned to one instance";

        private ServerLoadResult Run(int clientCount, TimeSpan duration, bool roundRobin) =>
            ServerLoad.Run(clientCount, duration, async client =>
            {
                // Each request takes the next instance as it leaves, as a proxy counts the requests as they come.
                // Until 2 January both were picked together before the read: the pair took two numbers in a row,
                // so with two instances every read went to one and every update to the other, and the one
                // taking all the writes served what a single instance does.
                var pinned = clients[client % clients.Length];
                lastId[client] = await SaveRaceInOneUpdateAsync(roundRobin ? Next : () => pinned, players[client], pushKeys);
                saved[client]++;
            });

        private HttpClient Next() => clients[(int)(Interlocked.Increment(ref nextRequest) % clients.Length)];

        /// <summary>Through every instance, each player's record names its last race and every save left one race
        /// record: nothing lost, doubled or read stale across instances. Prints the outcome.</summary>
        public bool Check()
        {
            var faults = new List<string>();
            for (int i = 0; i < players.Length; i++)
            {
                if (saved[i] == 0)
                    continue;
                for (int instance = 0; instance < clients.Length; instance++)
                {
                    var id = Read(clients[instance], players[i], $"db/v1/users/{players[i].UserId}/IDTimeStamp");
                    if (id.GetRawText() != lastId[i])
                        faults.Add($"player {i} through instance {instance}: last race {id.GetRawText()}, saved {lastId[i]}");
                    var races = Read(clients[instance], players[i], $"db/v1/TimeStamps/{players[i].UserId}");
                    var count = races.ValueKind == JsonValueKind.Object ? races.EnumerateObject().Count() : 0;
                    if (count != saved[i])
                        faults.Add($"player {i} through instance {instance}: {count} race records, {saved[i]} saves");
                }
            }
            Console.WriteLine(faults.Count == 0
                ? $"race saves, {where}: every player's saves read back through every instance ({saved.Sum()} saves)"
                : $"race saves, {where}: {faults.Count} faults, first: {faults[0]}");
            return faults.Count == 0;
        }

        private static JsonElement Read(HttpClient http, Player player, string path)
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, path);
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", player.IdToken);
            using var response = http.Send(request);
            response.EnsureSuccessStatusCode();
            return JsonDocument.Parse(response.Content.ReadAsStream()).RootElement.Clone();
        }

        public void Dispose()
        {
            foreach (var client in clients)
                client.Dispose();
        }
    }
}
