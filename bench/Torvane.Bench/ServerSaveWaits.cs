/*
 * Seeds a PostgreSQL database for one server instance and another for a pair, then drives both
 * with the same closed-loop race saves and prints a report per measured run. SaveWaits builds the
 * two probes, warms them up and alternates between them. Within a run, one task per player saves
 * until the deadline and times its own requests, while a sampler task polls pg_stat_activity. The
 * sampler is stopped and awaited after the workers finish, and then the timings and session counts
 * are merged into one text. Players and the request counter live as long as the probe, so
 * consecutive runs reuse the same sign-ups.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Npgsql;
using Torvane.Server.Tree;

namespace Torvane.Bench;

/// <summary>Where a race save's time goes on PostgreSQL, one instance against two: the read's and the update's
/// times apart, and what the set-up's database sessions were doing, sampled every few milliseconds while the
/// load ran (waiting for a lock, for the disk, for the server instance to send its next statement …).</summary>
public sealed partial class ServerBench
{
    private const int WaitRounds = 3;

    /// <summary>
    /// Returns without figures when PostgreSQL cannot be started. Otherwise the server instances
    /// stay up together until the end, so runs of the two set-ups can alternate under similar
    /// machine conditions.
    /// </summary>
    internal static void SaveWaits()
    {
        var root = Path.Combine(Path.GetTempPath(), "torvane-bench-waits-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var postgres = BenchPostgres.TryStart();
            if (postgres is null)
            {
                Console.WriteLine("PostgreSQL is not installed (apt-get install postgresql): nothing to sample.");
                return;
            }
            var admin = postgres.ConnectionString("postgres");
            var (settings, shared) = SeededDatabase(postgres, root, "waits_one");
            using var single = ServerChild.Start(Path.Combine(shared, "a"), settings);
            var one = new WaitProbe("1 instance", [single], Path.Combine(shared, "a"), admin, "waits_one");
            (settings, shared) = SeededDatabase(postgres, root, "waits_two");
            using var a = ServerChild.Start(Path.Combine(shared, "a"), settings);
            using var b = ServerChild.Start(Path.Combine(shared, "b"), settings);
            var two = new WaitProbe("2 instances", [a, b], Path.Combine(shared, "a"), admin, "waits_two");
            // Unmeasured second per load: the returned report is dropped. A single instance needs
            // no pinned variant, since both routings pick its one client.
            foreach (var (probe, roundRobin) in new[] { (one, true), (two, true), (two, false) })
                probe.Run(roundRobin, TimeSpan.FromSeconds(1));
            // The three loads are interleaved instead of repeated back to back, so a slow spell of
            // the machine doesn't fall on one of them alone.
            for (int round = 0; round < WaitRounds; round++)
            {
                Console.WriteLine(one.Run(roundRobin: true, Duration));
                Console.WriteLine(two.Run(roundRobin: true, Duration));
                Console.WriteLine(two.Run(roundRobin: false, Duration));
            }
        }
        finally
        {
            // The using declarations above are disposed as the try block is left, so the instances
            // and the database server are released before their folder is deleted. An IOException
            // here leaves the folder behind without hiding the result.
            try { Directory.Delete(root, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>One set-up's players saving in a closed loop, with a sampler of its database's sessions.</summary>
    private sealed class WaitProbe
    {
        private readonly string where;
        private readonly HttpClient[] clients;
        private readonly Player[] players;
        private readonly string admin;
        private readonly string database;
        private readonly PushKeyGenerator pushKeys = new(TimeProvider.System);
        /// <summary>
        /// Shared by the worker tasks, hence the Interlocked increment; it carries on from run to
        /// run.
        /// </summary>
        private long nextRequest;

        public WaitProbe(string where, ServerChild[] servers, string outboxFolder, string admin, string database)
        {
            this.where = where;
            this.admin = admin;
            this.database = database;
            clients = servers.Select(s => Client(s, 64)).ToArray();
            players = Enumerable.Range(0, SaturatingClients).Select(i =>
            {
                using var own = Client(servers[0], 1);
                own.DefaultRequestHeaders.Add("X-Forwarded-For", $"10.0.{i / 250}.{i % 250 + 1}");
                return SignUp(own, i, outboxFolder);
            }).ToArray();
        }

        /// <summary>One run of the 32 clients, described: saves per second, the read's and the update's times,
        /// the machine's load, and the sessions of the set-up's database (not idle) by what they did, on average.</summary>
        public string Run(bool roundRobin, TimeSpan duration)
        {
            // One slot per player, filled by that player's worker alone, so the lists need no
            // lock.
            var reads = new List<double>[players.Length];
            var updates = new List<double>[players.Length];
            // Written by the sampler task alone while the load runs; read here after that task has
            // been awaited.
            var sessions = new Dictionary<string, int>(StringComparer.Ordinal);
            int samples = 0;
            using var stop = new CancellationTokenSource();
            var sampler = Task.Run(() =>
            {
                using var connection = new NpgsqlConnection(admin);
                connection.Open();
                using var command = connection.CreateCommand();
                // An active session without a wait event is reported as 'CPU'. Idle sessions are
                // filtered out, and so is the sampler's own.
                command.CommandText = """
                    SELECT state, coalesce(wait_event_type, 'CPU'), coalesce(wait_event, ''), left(query, 30)
                    FROM pg_stat_activity WHERE datname = @d AND state <> 'idle' AND pid <> pg_backend_pid()
                    """;
                command.Parameters.AddWithValue("d", database);
                while (!stop.IsCancellationRequested)
                {
                    using (var reader = command.ExecuteReader())
                    {
                        while (reader.Read())
                        {
                            var active = reader.GetString(0) == "active";
                            // States other than active, such as "idle in transaction", stand under
                            // their own name without the wait. An active session with no wait
                            // event becomes "active, CPU", the trim removing the space left by the
                            // empty event.
                            var what = active ? $"active, {reader.GetString(1)} {reader.GetString(2)}".TrimEnd() : reader.GetString(0);
                            // Lock waits are also split by the start of the blocked statement,
                            // which shows what kind of statement is queueing.
                            if (active && reader.GetString(1) == "Lock")
                                what += $" ({reader.GetString(3).ReplaceLineEndings(" ")}…)";
                            sessions[what] = sessions.GetValueOrDefault(what) + 1;
                        }
                    }
                    // Counted even when the query returned no rows, so quiet moments pull the
                    // averages down.
                    samples++;
                    Thread.Sleep(3);
                }
            });
            // Deadline in Stopwatch ticks. It is checked before a save begins, so a save under way
            // at the deadline still completes and is counted.
            var end = Stopwatch.GetTimestamp() + (long)(duration.TotalSeconds * Stopwatch.Frequency);
            var workers = Enumerable.Range(0, players.Length).Select(client => Task.Run(async () =>
            {
                var read = reads[client] = new List<double>(4096);
                var update = updates[client] = new List<double>(4096);
                var pinned = clients[client % clients.Length];
                while (Stopwatch.GetTimestamp() < end)
                {
                    // The route is asked as each request leaves: the read's start, then the update's.
                    var stamps = new long[2];
                    // Indexes the two stamps. SaveRaceInOneUpdateAsync must ask for a client
                    // exactly twice per save: a third call would overrun the array.
                    int asked = 0;
                    await SaveRaceInOneUpdateAsync(() =>
                    {
                        stamps[asked++] = Stopwatch.GetTimestamp();
                        return roundRobin ? clients[(int)(Interlocked.Increment(ref nextRequest) % clients.Length)] : pinned;
                    }, players[client], pushKeys);
                    // Runs from the read leaving to the update leaving, so client work between the
                    // two counts as read time. The update's time ends when the awaited save
                    // resumes.
                    read.Add(Stopwatch.GetElapsedTime(stamps[0], stamps[1]).TotalMilliseconds);
                    update.Add(Stopwatch.GetElapsedTime(stamps[1]).TotalMilliseconds);
                }
            })).ToArray();
            Task.WaitAll(workers);
            stop.Cancel();
            sampler.Wait();
            var readTimes = reads.SelectMany(r => r).Order().ToArray();
            var updateTimes = updates.SelectMany(u => u).Order().ToArray();
            var routing = clients.Length == 1 ? "one instance" : roundRobin ? "each request to the next instance" : "each client pinned to one instance";
            var text = new StringBuilder();
            // A save adds exactly one update time, so the number of update times is the number of
            // saves.
            text.Append(CultureInfo.InvariantCulture, $"save waits, PostgreSQL, {where}, {routing}: {updateTimes.Length / duration.TotalSeconds:F0} saves/s; ");
            text.Append(CultureInfo.InvariantCulture, $"read p50 {At(readTimes, 0.5):F2} ms, p90 {At(readTimes, 0.9):F2} ms; ");
            text.Append(CultureInfo.InvariantCulture, $"update p50 {At(updateTimes, 0.5):F2} ms, p90 {At(updateTimes, 0.9):F2} ms; ");
            // The first field is Linux's one-minute load average, so it also reflects what ran
            // before a shorter run.
            text.Append(CultureInfo.InvariantCulture, $"load average {File.ReadAllText("/proc/loadavg").Split(' ')[0]} ({SaturatingClients} clients)");
            text.Append(CultureInfo.InvariantCulture, $"\n  database sessions, on average over {samples} samples:");
            // Gives the mean number of sessions seen in that state at once: 600 sightings over 300
            // samples print as 2.00. The eight most frequent states are kept, and Max avoids
            // dividing by zero.
            foreach (var (what, count) in sessions.OrderByDescending(s => s.Value).Take(8))
                text.Append(CultureInfo.InvariantCulture, $" {what} {(double)count / Math.Max(1, samples):F2};");
            return text.ToString();
        }

        /// <summary>
        /// Nearest-rank percentile of an ascending array, for p above 0: with five values, p = 0.5
        /// gives ceil(2.5) - 1 = index 2, and p = 0.9 gives index 4. No values give NaN.
        /// </summary>
        private static double At(double[] sorted, double p) =>
            sorted.Length == 0 ? double.NaN : sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(p * sorted.Length) - 1)];
    }
}
