using System.Data.Common;
using Torvane.Server.Http;
using Torvane.Server.Storage;

namespace Torvane.Server.Tree;

/// <summary>A multi-path update on PostgreSQL as a few set-based statements sent together: the owners'
/// bytes within the update's reach, every subtree deleted, every missing ancestor made, every node inserted
/// from arrays, the bytes again; then every owner's total. Two round trips and the same work in the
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

    private static (string, object?)[] Bounds(string[] targets) =>
        [.. targets.SelectMany((p, i) => new (string, object?)[] { ($"@lo{i}", p + "/"), ($"@hi{i}", p + "0") })];

    private static string Measure(int targets) => $"""
        SELECT split_part(path, '/', 1) || '/' || split_part(path, '/', 2) AS owner, sum(octet_length(key) + coalesce(octet_length(val), 0) + 32)
        FROM nodes WHERE path = ANY(CAST(@reach AS text[])) OR {Below(targets)} GROUP BY 1
        """;

    private const string DeleteTargets = "DELETE FROM nodes WHERE path = ANY(CAST(@targets AS text[]))";

    private static string DeleteBelow(int targets) => $"DELETE FROM nodes WHERE {Below(targets)}";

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
        """;

    public static void Apply(DbConnection c, DbTransaction t, SqlDialect d, IReadOnlyList<KeyValuePair<TreePath, TreeValue?>> writes)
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
        Dictionary<string, long> before, after;
        using (var batch = c.CreateBatch())
        {
            batch.Transaction = t;
            BatchedReplace.Add(batch, Measure(targets.Length), measure());
            BatchedReplace.Add(batch, DeleteTargets, ("@targets", targets));
            BatchedReplace.Add(batch, DeleteBelow(targets.Length), Bounds(targets));
            if (ancestors.Count > 0)
                BatchedReplace.Add(batch, InsertAncestors, ancestors.Columns());
            if (nodes.Count > 0)
                BatchedReplace.Add(batch, InsertNodes, [.. nodes.Columns(), ("@kind", nodes.Kinds.ToArray()), ("@rank", nodes.Ranks.ToArray()),
                    ("@val", nodes.Texts.ToArray()), ("@num", nodes.Numbers.ToArray())]);
            BatchedReplace.Add(batch, Measure(targets.Length), measure());
            using var reader = batch.ExecuteReader();
            before = ReadTotals(reader);
            while (reader.NextResult() && reader.FieldCount == 0)
            {
            }
            after = ReadTotals(reader);
        }
        var owners = writes.Select(w => TreeUsage.OwnerOf(w.Key)!.Text).Distinct(StringComparer.Ordinal).ToArray();
        using (var batch = c.CreateBatch())
        {
            batch.Transaction = t;
            var changes = owners.Select(o => after.GetValueOrDefault(o) - before.GetValueOrDefault(o)).ToArray();
            for (int i = 0; i < owners.Length; i++)
                BatchedReplace.Add(batch, TreeUsage.AddSql, ("@o", owners[i]), ("@d", changes[i]));
            var totals = BatchedReplace.Sums(batch);
            for (int i = 0; i < owners.Length; i++)
            {
                // A write that frees space is always let through, even where the owner is over its bound.
                if (changes[i] > 0 && totals[i] > TreeLimits.OwnerBytes(TreePath.Of(owners[i].Split('/'))))
                    throw new ApiException(413, ErrorCode.QuotaExceeded, "QUOTA_EXCEEDED");
            }
        }
    }

    private static Dictionary<string, long> ReadTotals(DbDataReader reader)
    {
        var totals = new Dictionary<string, long>(StringComparer.Ordinal);
        while (reader.Read())
            totals[reader.GetString(0)] = Convert.ToInt64(reader.GetValue(1), System.Globalization.CultureInfo.InvariantCulture);
        return totals;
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
