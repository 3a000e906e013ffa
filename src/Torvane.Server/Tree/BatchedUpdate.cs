using System.Data.Common;
using Torvane.Server.Http;
using Torvane.Server.Storage;

namespace Torvane.Server.Tree;

/// <summary>A multi-path update on PostgreSQL as a few set-based statements sent together: the owners'
/// bytes within the update's reach, the old rows it does not write again deleted, every missing ancestor
/// made, every node written from arrays (a row already there is updated in place, and left alone where it
/// holds the same value), the bytes again and every owner's total. A save writes the same few nodes of a
/// player's record each time: deleted and inserted again, each left a dead row and a dead entry in every
/// index, piling up faster than the table is vacuumed and slowing every look-up of those paths. One round trip and the same work in the
/// database whatever the number of paths and nodes, where one statement per node cost a round trip's worth
/// of database time each. The paths of an update never overlap, so doing each step for all of them at
/// once stores what doing them one after another would. Each owner's bound is checked on the update as a
/// whole.</summary>
internal static class BatchedUpdate
{
    /// <summary>True where this form applies: PostgreSQL, and every path at or below an owner node.</summary>
    public static bool Fits(SqlDialect d, IReadOnlyList<KeyValuePair<TreePath, TreeValue?>> writes) =>
        d is PostgresDialect && writes.All(w => TreeUsage.OwnerOf(w.Key) is not null);

    // The subtrees below the targets as one OR of ranges with their bounds as parameters: a join against
    // an array of targets is planned without knowing its values and ends as a scan of the whole table.
    private static string Below(int targets) =>
        string.Join(" OR ", Enumerable.Range(0, targets).Select(i => $"(path >= @lo{i} AND path < @hi{i})"));

    // How many rows lie below the targets, each range counted on its own: one count with a LIMIT, or over
    // the OR of the ranges, is planned as a scan of the whole table that stops early, and finds nothing.
    private static string CountBelow(int targets) =>
        "SELECT " + string.Join(" + ", Enumerable.Range(0, targets).Select(i => $"(SELECT count(*) FROM nodes WHERE path >= @lo{i} AND path < @hi{i})"));

    private static (string, object?)[] Bounds(string[] targets) =>
        [.. targets.SelectMany((p, i) => new (string, object?)[] { ($"@lo{i}", p + "/"), ($"@hi{i}", p + "0") })];

    private static string Measure(int targets) => $"""
        SELECT split_part(path, '/', 1) || '/' || split_part(path, '/', 2) AS owner, sum(octet_length(key) + coalesce(octet_length(val), 0) + 32) AS bytes
        FROM nodes WHERE path = ANY(CAST(@reach AS text[])) OR {Below(targets)} GROUP BY 1
        """;

    // The owners' bytes before the update, kept in the transaction (a setting of its own) until the last
    // statement compares them with the bytes after it: no round trip between the two.
    private static string KeepBefore(int targets) => $"""
        SELECT set_config('torvane.before', coalesce((SELECT CAST(json_object_agg(owner, bytes) AS text) FROM ({Measure(targets)}) AS m), '{EmptyObject}'), true)
        """;

    private const string EmptyObject = "{}";

    // Each owner's change (the bytes after less those before) added to its total: the change and the new
    // total per owner.
    private static string AddChanges(int targets) => $"""
        WITH after AS ({Measure(targets)}),
        before AS (SELECT key AS owner, CAST(value AS bigint) AS bytes FROM json_each_text(CAST(current_setting('torvane.before') AS json))),
        change AS (
            SELECT o.owner, coalesce((SELECT bytes FROM after WHERE after.owner = o.owner), 0)
                - coalesce((SELECT bytes FROM before WHERE before.owner = o.owner), 0) AS d
            FROM unnest(CAST(@owners AS text[])) AS o(owner)),
        added AS (
            INSERT INTO tree_usage(owner, bytes) SELECT owner, d FROM change
            ON CONFLICT(owner) DO UPDATE SET bytes = tree_usage.bytes + excluded.bytes RETURNING owner, bytes)
        SELECT change.owner, change.d, added.bytes FROM change JOIN added ON added.owner = change.owner
        """;

    private const string DeleteTargets = "DELETE FROM nodes WHERE path = ANY(CAST(@targets AS text[]))";

    // @path: the nodes the update writes, which stay to be updated in place.
    private static string DeleteBelow(int targets) => $"DELETE FROM nodes WHERE ({Below(targets)}) AND path <> ALL(CAST(@path AS text[]))";

    // Only a value that changed makes a new row version (parent, grand and key follow from the path); one
    // that changes no indexed column (a text's val) stays on its page, with no new index entries.
    private const string Upsert = """

        ON CONFLICT(path) DO UPDATE SET kind = excluded.kind, rank = excluded.rank, val = excluded.val, num = excluded.num
        WHERE (nodes.kind, nodes.rank, nodes.val, nodes.num) IS DISTINCT FROM (excluded.kind, excluded.rank, excluded.val, excluded.num)
        """;

    // As PostgresDialect.InsertAncestor, for all of them: an ancestor that is already an object is not locked.
    private const string InsertAncestors = """
        WITH a(path, parent, grand, key) AS (
            SELECT * FROM unnest(CAST(@path AS text[]), CAST(@parent AS text[]), CAST(@grand AS text[]), CAST(@key AS text[]))),
        leaf AS (UPDATE nodes n SET kind = 1, rank = 3, val = NULL, num = NULL FROM a WHERE n.path = a.path AND n.kind NOT IN (1, 2) RETURNING 1)
        INSERT INTO nodes(path, parent, grand, key, kind, rank, val, num)
        SELECT a.path, a.parent, a.grand, a.key, 1, 3, NULL, NULL FROM a WHERE NOT EXISTS (SELECT 1 FROM nodes WHERE nodes.path = a.path)
        ON CONFLICT(path) DO NOTHING
        """;

    private const string InsertNodes = """
        INSERT INTO nodes(path, parent, grand, key, kind, rank, val, num)
        SELECT * FROM unnest(CAST(@path AS text[]), CAST(@parent AS text[]), CAST(@grand AS text[]), CAST(@key AS text[]),
            CAST(@kind AS integer[]), CAST(@rank AS integer[]), CAST(@val AS text[]), CAST(@num AS double precision[]))
        """ + Upsert;

    // The writer's account and session, checked by the batch's first statement (see AccountStore.CheckSession).
    private const string Session = """
        SELECT a.email_verified, (SELECT 1 FROM refresh_tokens r WHERE r.family = @f AND r.account_id = a.id LIMIT 1)
        FROM accounts a WHERE a.id = @uid
        """;

    // The account's display name into the player records' "Name" nodes, read in the same statement.
    private const string InsertNamedNodes = """
        INSERT INTO nodes(path, parent, grand, key, kind, rank, val, num)
        SELECT n.path, n.parent, n.grand, n.key, n.kind, n.rank,
            CASE WHEN n.path = ANY(CAST(@named AS text[])) THEN (SELECT display_name FROM accounts WHERE id = @uid) ELSE n.val END, n.num
        FROM unnest(CAST(@path AS text[]), CAST(@parent AS text[]), CAST(@grand AS text[]), CAST(@key AS text[]),
            CAST(@kind AS integer[]), CAST(@rank AS integer[]), CAST(@val AS text[]), CAST(@num AS double precision[]))
            AS n(path, parent, grand, key, kind, rank, val, num)
        """ + Upsert;

    /// <summary>Applies the writes of a signed-in writer: its account and session are checked by the first of
    /// the statements sent together and its records' names filled in by the insert, so the checks cost no
    /// round trip of their own. A failed check throws once the statements have run: the caller's transaction
    /// (or savepoint) is rolled back, and nothing of the write is kept. With <paramref name="largeBelow"/>, the
    /// update is refused with <see cref="LargeSubtreeException"/> (nothing of it kept, nothing deleted) where more
    /// rows than that lie below its paths, found by the statements themselves: the caller need not count them
    /// first, a round trip of its own before every save.</summary>
    public static void Apply(DbConnection c, DbTransaction t, SqlDialect d, IReadOnlyList<KeyValuePair<TreePath, TreeValue?>> writes,
        string userId, string chain, bool mustBeVerified, int? largeBelow = null)
    {
        var named = writes.Select(w => PlayerNames.NamePath(w.Key, w.Value)).OfType<string>().ToArray();
        Apply(c, t, d, [.. writes.Select(w => KeyValuePair.Create(w.Key, PlayerNames.Rewrite(w.Key, w.Value, "")))],
            (userId, chain, mustBeVerified, named), largeBelow);
    }

    /// <summary>More rows lie below the update's paths than may be deleted in one commit.</summary>
    internal sealed class LargeSubtreeException : Exception;

    public static void Apply(DbConnection c, DbTransaction t, SqlDialect d, IReadOnlyList<KeyValuePair<TreePath, TreeValue?>> writes,
        (string UserId, string Chain, bool MustBeVerified, string[] Named)? writer = null, int? largeBelow = null)
    {
        var targets = writes.Select(w => w.Key.Text).ToArray();
        var ancestors = new Rows();
        var reach = new HashSet<string>(targets, StringComparer.Ordinal);
        var nodes = new Rows();
        foreach (var (path, value) in writes)
        {
            for (int depth = 2; depth < path.Count; depth++)
                reach.Add(string.Join('/', path.Keys.Take(depth)));
            if (value is null)
                continue;
            for (int depth = 1; depth < path.Count; depth++)
                ancestors.AddOnce(path.Keys.Take(depth).ToArray());
            nodes.AddTree(d, path.Keys.ToArray(), value);
        }
        var measure = (string Name, object? Value)[] () => [("@reach", reach.ToArray()), .. Bounds(targets)];
        var owners = writes.Select(w => TreeUsage.OwnerOf(w.Key)!.Text).Distinct(StringComparer.Ordinal).ToArray();
        var changes = new List<(string Owner, long Change, long Total)>(owners.Length);
        bool large = false;
        using (var batch = c.CreateBatch())
        {
            batch.Transaction = t;
            // The transaction's locks, where they were left to the write, go ahead of everything.
            var locks = PostgresEngine.TakeDeferredLocks(t) ?? [];
            foreach (var (sql, parameters) in locks)
                BatchedReplace.Add(batch, sql, parameters);
            if (writer is { } w)
                BatchedReplace.Add(batch, Session, ("@uid", w.UserId), ("@f", w.Chain));
            if (largeBelow is not null)
                BatchedReplace.Add(batch, CountBelow(targets.Length), Bounds(targets));
            BatchedReplace.Add(batch, KeepBefore(targets.Length), measure());
            // A target written again is one of the update's nodes: only the removed ones are deleted.
            BatchedReplace.Add(batch, DeleteTargets, ("@targets", writes.Where(w => w.Value is null).Select(w => w.Key.Text).ToArray()));
            if (largeBelow is { } cap)
                BatchedReplace.Add(batch, DeleteBelow(targets.Length) + $" AND ({CountBelow(targets.Length)}) <= @large",
                    [.. Bounds(targets), ("@path", nodes.Paths), ("@large", cap)]);
            else
                BatchedReplace.Add(batch, DeleteBelow(targets.Length), [.. Bounds(targets), ("@path", nodes.Paths)]);
            if (ancestors.Count > 0)
                BatchedReplace.Add(batch, InsertAncestors, ancestors.Columns());
            if (nodes.Count > 0)
            {
                (string, object?)[] columns = [.. nodes.Columns(), ("@kind", nodes.Kinds.ToArray()), ("@rank", nodes.Ranks.ToArray()),
                    ("@val", nodes.Texts.ToArray()), ("@num", nodes.Numbers.ToArray())];
                if (writer is { Named.Length: > 0 } named)
                    BatchedReplace.Add(batch, InsertNamedNodes, [.. columns, ("@named", named.Named), ("@uid", named.UserId)]);
                else
                    BatchedReplace.Add(batch, InsertNodes, columns);
            }
            BatchedReplace.Add(batch, AddChanges(targets.Length), [.. measure(), ("@owners", owners)]);
            ApiException? refused = null;
            try
            {
                using var reader = batch.ExecuteReader();
                foreach (var _ in locks)
                    reader.NextResult();
                if (writer is { } session)
                {
                    refused = Refusal(reader, session.MustBeVerified);
                    reader.NextResult();
                }
                if (largeBelow is { } limit)
                {
                    reader.Read();
                    large = Convert.ToInt64(reader.GetValue(0), System.Globalization.CultureInfo.InvariantCulture) > limit;
                    reader.NextResult();
                }
                // Past the bytes kept and the statements that return no rows, to the owners' changes.
                while (reader.NextResult() && reader.FieldCount < 3)
                {
                }
                while (reader.Read())
                    changes.Add((reader.GetString(0), reader.GetInt64(1), reader.GetInt64(2)));
            }
            catch (DbException) when (refused is not null)
            {
                // A refused writer hears of the refusal, not of what its write would have met.
                throw refused;
            }
            if (refused is not null)
                throw refused;
            // Its delete left the rows alone; what it inserted is rolled back with it.
            if (large)
                throw new LargeSubtreeException();
        }
        if (changes.Count != owners.Length)
            throw new InvalidOperationException("An owner's bytes were not counted with the update.");
        foreach (var (owner, change, total) in changes)
        {
            // A write that frees space is always let through, even where the owner is over its bound.
            if (change > 0 && total > TreeLimits.OwnerBytes(TreePath.Of(owner.Split('/'))))
                throw new ApiException(413, ErrorCode.QuotaExceeded, "QUOTA_EXCEEDED");
        }
    }

    /// <summary>Why the writer may not write (as AccountStore.CheckSession says it), or null.</summary>
    private static ApiException? Refusal(DbDataReader reader, bool mustBeVerified)
    {
        if (!reader.Read())
            return ApiException.InvalidToken();
        if (mustBeVerified && Convert.ToInt64(reader.GetValue(0), System.Globalization.CultureInfo.InvariantCulture) == 0)
            return new ApiException(403, ErrorCode.EmailNotVerified, "EMAIL_NOT_VERIFIED");
        return reader.IsDBNull(1) ? ApiException.InvalidToken() : null;
    }

    /// <summary>Nodes to insert, column by column.</summary>
    private sealed class Rows
    {
        private readonly HashSet<string> seen = new(StringComparer.Ordinal);
        private readonly List<string> paths = [], parents = [], keys = [];
        private readonly List<string?> grands = [];
        public List<int> Kinds { get; } = [];
        public List<int> Ranks { get; } = [];
        public List<string?> Texts { get; } = [];
        public List<double?> Numbers { get; } = [];

        public int Count => paths.Count;

        public string[] Paths => [.. paths];

        public void AddOnce(string[] keys)
        {
            if (seen.Add(string.Join('/', keys)))
                Add(keys);
        }

        public void AddTree(SqlDialect d, string[] keys, TreeValue value)
        {
            Add(keys);
            Kinds.Add((int)value.Kind);
            Ranks.Add(value.Rank);
            var values = d.ValuesOf(value);
            Texts.Add((string?)values[0].Value);
            Numbers.Add((double?)values[1].Value);
            if (value.Children is not null)
                foreach (var (key, child) in value.Children)
                    AddTree(d, [.. keys, key], child);
        }

        private void Add(string[] keys)
        {
            paths.Add(string.Join('/', keys));
            parents.Add(string.Join('/', keys, 0, keys.Length - 1));
            grands.Add(keys.Length >= 2 ? string.Join('/', keys, 0, keys.Length - 2) : null);
            this.keys.Add(keys[^1]);
        }

        public (string, object?)[] Columns() =>
            [("@path", paths.ToArray()), ("@parent", parents.ToArray()), ("@grand", grands.ToArray()), ("@key", keys.ToArray())];
    }
}
