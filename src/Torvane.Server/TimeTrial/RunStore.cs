using System.Collections.Concurrent;
using System.Data.Common;
using Torvane.Server.Accounts;
using Torvane.Server.Storage;

namespace Torvane.Server.TimeTrial;

/// <summary>Ranked runs on either engine: one run per player per ranking (their best), its bytes beside it, and
/// which account first ranked each set of inputs.</summary>
internal sealed class RunStore(Database database)
{
    private const string KeyMatch = "circuit_id = @ci AND circuit_print = @cp AND car = @car AND car_print = @kp";
    private const string RowMatch = "r.circuit_id = @ci AND r.circuit_print = @cp AND r.car = @car AND r.car_print = @kp";
    private const string EntryColumns = "r.run_id, a.display_name, r.time_ms, r.ranked_at, r.car, r.account_id";
    private const string Order = "r.time_ms, r.ranked_at, r.run_id";

    /// <summary>True when another account has already ranked these inputs.</summary>
    public bool IsCopy(byte[] inputsHash, string accountId) => database.Read(c =>
        Sql.Scalar(c, null, "SELECT account_id FROM timetrial_inputs WHERE hash = @h", ("@h", inputsHash)) is string owner && owner != accountId);

    /// <summary>Ranks a verified run unless the player already holds an equal or better one there. The inputs are
    /// claimed for the account in the same transaction, so two accounts racing with one run cannot both rank it.</summary>
    public Task<StoredRunOutcome> StoreAsync(string accountId, VerifiedRun run, string runId, long now, string? chain = null) => database.WriteAsync((c, t) =>
    {
        AccountStore.CheckWriter(c, t, accountId, mustBeVerified: true);
        if (chain is not null)
            RefreshTokenStore.CheckLive(c, t, accountId, chain);
        Sql.Execute(c, t, "INSERT INTO timetrial_inputs(hash, account_id) VALUES (@h, @a) ON CONFLICT(hash) DO NOTHING",
            ("@h", run.InputsHash), ("@a", accountId));
        if (Sql.Scalar(c, t, "SELECT account_id FROM timetrial_inputs WHERE hash = @h", ("@h", run.InputsHash)) is string owner && owner != accountId)
            return StoredRunOutcome.Copy;
        var key = run.Key;
        var held = OwnEntry(c, t, key, accountId);
        bool improved = held is null || run.TimeMs < held.TimeMs;
        if (improved)
        {
            if (held is not null)
                Sql.Execute(c, t, "DELETE FROM timetrial_runs WHERE run_id = @id", ("@id", held.RunId));
            Sql.Execute(c, t, """
                INSERT INTO timetrial_runs(run_id, account_id, circuit_id, circuit_print, car, car_print, circuit_name, game_version, time_ms, ranked_at)
                VALUES (@id, @a, @ci, @cp, @car, @kp, @name, @version, @time, @now)
                """,
                ("@id", runId), ("@a", accountId), ("@ci", key.CircuitId), ("@cp", key.CircuitPrint), ("@car", (long)key.Car),
                ("@kp", key.CarPrint), ("@name", run.CircuitName), ("@version", run.GameVersion), ("@time", (long)run.TimeMs), ("@now", now));
            Sql.Execute(c, t, "INSERT INTO timetrial_run_data(run_id, inputs, trajectory) VALUES (@id, @inputs, @trajectory)",
                ("@id", runId), ("@inputs", run.Inputs), ("@trajectory", run.Trajectory));
            held = OwnEntry(c, t, key, accountId);
        }
        return new StoredRunOutcome(false, improved, held, Count(c, t, key));
    }, cost: 4 + (run.Inputs.Length + run.Trajectory.Length) / 8192, lane: accountId);

    /// <summary>Entries a ranking's kept head holds: the most any read asks for.</summary>
    public const int MaxTop = 100;

    private sealed record Head(long Version, string? CircuitName, long Runs, IReadOnlyList<(RankingEntry Entry, string AccountId)> Top);

    // Each ranking's head is kept until the next committed write: every player opening a ranking reads it, and
    // only the caller's own place needs the database then. Only rankings that hold runs are kept, so the keys
    // are bounded by what is stored.
    private readonly ConcurrentDictionary<RankingKey, Head> heads = new();

    /// <summary>The first <paramref name="top"/> entries (at most <see cref="MaxTop"/>), the ranking's size and the
    /// caller's entry.</summary>
    public Ranking Read(RankingKey key, string circuitName, string callerId, int top)
    {
        long version = database.Version;
        if (!heads.TryGetValue(key, out var head) || head.Version != version)
        {
            head = database.ReadSnapshot((c, t) => ReadHead(c, t, key, version));
            if (head.Runs > 0)
            {
                if (heads.Count > 1024)
                    heads.Clear();
                heads[key] = head;
            }
        }
        var entries = head.Top.Take(top).Select(e => e.Entry).ToList();
        var own = head.Top.Where(e => e.AccountId == callerId).Select(e => e.Entry).FirstOrDefault()
            ?? (head.Runs > head.Top.Count ? database.ReadSnapshot((c, t) => OwnEntry(c, t, key, callerId)) : null);
        return new Ranking(key, head.CircuitName ?? circuitName, head.Runs, entries, own);
    }

    private static Head ReadHead(DbConnection c, DbTransaction t, RankingKey key, long version)
    {
        var top = new List<(RankingEntry, string)>(MaxTop);
        var command = Sql.Command(c, t, $"""
            SELECT {EntryColumns} FROM timetrial_runs r JOIN accounts a ON a.id = r.account_id
            WHERE {RowMatch} ORDER BY {Order} LIMIT {MaxTop}
            """, KeyParameters(key));
        using (var reader = command.ExecuteReader())
            while (reader.Read())
                top.Add((EntryOf(reader, top.Count + 1), reader.GetString(5)));
        // Any run's: every run of a ranking is made on the same circuit, so they all hold its name.
        var name = Sql.Scalar(c, t, $"SELECT circuit_name FROM timetrial_runs WHERE {KeyMatch} LIMIT 1", KeyParameters(key)) as string;
        return new Head(version, name, Count(c, t, key), top);
    }

    private sealed record KeptRankings(long Version, IReadOnlyList<(RankingKey, string, long)> List);

    private volatile KeptRankings? rankings;

    /// <summary>Every ranking that holds runs, with the circuit's name as stored with its runs. Kept until the
    /// next committed write, since every courses call asks and the answer walks the whole table.</summary>
    public IReadOnlyList<(RankingKey Key, string CircuitName, long Runs)> Rankings()
    {
        long version = database.Version;
        if (rankings is { } kept && kept.Version == version)
            return kept.List;
        var list = ReadRankings();
        rankings = new KeptRankings(version, list);
        return list;
    }

    private IReadOnlyList<(RankingKey Key, string CircuitName, long Runs)> ReadRankings() => database.Read(c =>
    {
        var list = new List<(RankingKey, string, long)>();
        var command = Sql.Command(c, null, """
            SELECT circuit_id, circuit_print, car, car_print, max(circuit_name), count(*) FROM timetrial_runs
            GROUP BY circuit_id, circuit_print, car, car_print ORDER BY circuit_id, car, circuit_print, car_print
            """);
        using var reader = command.ExecuteReader();
        while (reader.Read())
            list.Add((new RankingKey(reader.GetString(0), reader.GetString(1), (int)reader.GetInt64(2), reader.GetString(3)),
                reader.GetString(4), reader.GetInt64(5)));
        return list;
    });

    /// <summary>A ranked run's ghost, or null when no ranked run has that id.</summary>
    public RunGhost? Ghost(string runId) => database.ReadSnapshot((c, t) =>
    {
        var command = Sql.Command(c, t, $"""
            SELECT {EntryColumns}, r.circuit_id, r.circuit_print, r.car_print, d.trajectory
            FROM timetrial_runs r JOIN accounts a ON a.id = r.account_id JOIN timetrial_run_data d ON d.run_id = r.run_id
            WHERE r.run_id = @id
            """, ("@id", runId));
        RankingKey key;
        RankingEntry entry;
        byte[] trajectory;
        using (var reader = command.ExecuteReader())
        {
            if (!reader.Read())
                return null;
            entry = EntryOf(reader, 0);
            key = new RankingKey(reader.GetString(6), reader.GetString(7), entry.Car, reader.GetString(8));
            trajectory = (byte[])reader.GetValue(9);
        }
        return new RunGhost(key, entry with { Place = PlaceOf(c, t, key, entry) }, trajectory);
    });

    private static RankingEntry? OwnEntry(DbConnection c, DbTransaction t, RankingKey key, string accountId)
    {
        var command = Sql.Command(c, t, $"""
            SELECT {EntryColumns} FROM timetrial_runs r JOIN accounts a ON a.id = r.account_id
            WHERE r.account_id = @a AND {RowMatch}
            """, [("@a", accountId), .. KeyParameters(key)]);
        RankingEntry entry;
        using (var reader = command.ExecuteReader())
        {
            if (!reader.Read())
                return null;
            entry = EntryOf(reader, 0);
        }
        return entry with { Place = PlaceOf(c, t, key, entry) };
    }

    /// <summary>1 + the runs ahead: faster, or as fast and ranked earlier (then by id).</summary>
    private static long PlaceOf(DbConnection c, DbTransaction t, RankingKey key, RankingEntry entry) =>
        1 + Convert.ToInt64(Sql.Scalar(c, t, $"""
            SELECT count(*) FROM timetrial_runs WHERE {KeyMatch} AND (time_ms, ranked_at, run_id) < (@time, @at, @id)
            """, [.. KeyParameters(key), ("@time", (long)entry.TimeMs), ("@at", entry.RankedAtMs), ("@id", entry.RunId)]),
            System.Globalization.CultureInfo.InvariantCulture);

    private static long Count(DbConnection c, DbTransaction t, RankingKey key) =>
        Convert.ToInt64(Sql.Scalar(c, t, $"SELECT count(*) FROM timetrial_runs WHERE {KeyMatch}", KeyParameters(key)),
            System.Globalization.CultureInfo.InvariantCulture);

    private static RankingEntry EntryOf(DbDataReader reader, long place) =>
        new(reader.GetString(0), place, reader.GetString(1), (int)reader.GetInt64(2), reader.GetInt64(3), (int)reader.GetInt64(4));

    private static (string, object?)[] KeyParameters(RankingKey key) =>
        [("@ci", key.CircuitId), ("@cp", key.CircuitPrint), ("@car", (long)key.Car), ("@kp", key.CarPrint)];
}
