using System.Data.Common;
using Torvane.Server.Accounts;
using Torvane.Server.Http;
using Torvane.Server.Storage;

namespace Torvane.Server.Tree;

/// <summary>The tree in the nodes table. A subtree is the row of its path plus the rows whose path lies in
/// [path + "/", path + "0"): '/' sorts just before '0', so that range holds exactly the descendants.</summary>
internal sealed class TreeStore(Database database)
{
    private readonly SqlDialect dialect = database.Dialect;

    public TreeValue? Read(TreePath path) => database.Read(c => ReadSubtree(c, dialect, path.Text, path.IsRoot));

    /// <summary>Children of the node ordered by one child's value, then those without it, ties by key.</summary>
    public List<KeyValuePair<string, TreeValue?>> Query(TreePath path, string orderKey, int? limit) => QueryCounted(path, orderKey, limit).Children;

    /// <summary>As <see cref="Query"/>, with how many of the children came by their value (the rest have none).</summary>
    public (List<KeyValuePair<string, TreeValue?>> Children, int Ordered) QueryCounted(TreePath path, string orderKey, int? limit) => database.ReadSnapshot((c, t) =>
    {
        var prefix = path.IsRoot ? "" : path.Text + "/";
        var found = new List<string>();
        var byValue = Sql.Command(c, t, $"""
            SELECT parent FROM nodes WHERE grand = @p AND key = @k AND rank < 4
            ORDER BY rank, {dialect.OrderValue}, parent LIMIT @n
            """, ("@p", path.Text), ("@k", orderKey), ("@n", limit ?? int.MaxValue));
        using (var reader = byValue.ExecuteReader())
            while (reader.Read())
                found.Add(reader.GetString(0));
        int ordered = found.Count;
        if (limit is null || found.Count < limit)
        {
            var command = Sql.Command(c, t, """
                SELECT c.path FROM nodes c WHERE c.parent = @p
                AND NOT EXISTS (SELECT 1 FROM nodes g WHERE g.path = c.path || '/' || @k AND g.rank < 4)
                ORDER BY c.key LIMIT @n
                """, ("@p", path.Text), ("@k", orderKey), ("@n", limit is null ? int.MaxValue : limit - found.Count));
            using var reader = command.ExecuteReader();
            while (reader.Read())
                found.Add(reader.GetString(0));
        }
        var values = ReadSubtrees(c, t, dialect, found);
        var children = found.Select(child => new KeyValuePair<string, TreeValue?>(child[prefix.Length..], values.GetValueOrDefault(child))).ToList();
        if (path.Count == 1 && path.Keys[0] == TreeRules.Users)
            PlayerNames.ShowAccountNames(c, t, dialect, children);
        return (children, ordered);
    });

    /// <summary>The stored bytes of the owner node that holds the path (see <see cref="TreeUsage"/>): at least what
    /// a query of the path can answer.</summary>
    public long OwnerBytes(TreePath path) => database.Read(c => Convert.ToInt64(
        Sql.Scalar(c, null, "SELECT coalesce((SELECT bytes FROM tree_usage WHERE owner = @o), 0)", ("@o", TreeUsage.OwnerOf(path)!.Text)),
        System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>The named children of a node as a query shows them (null for one that is gone), read on the
    /// given connection.</summary>
    public Dictionary<string, TreeValue?> ReadChildren(DbConnection c, TreePath path, IReadOnlyCollection<string> keys)
    {
        var prefix = path.IsRoot ? "" : path.Text + "/";
        var values = ReadSubtrees(c, null, dialect, [.. keys.Select(k => prefix + k)]);
        var children = keys.Select(k => new KeyValuePair<string, TreeValue?>(k, values.GetValueOrDefault(prefix + k))).ToList();
        if (path.Count == 1 && path.Keys[0] == TreeRules.Users)
            PlayerNames.ShowAccountNames(c, null, dialect, children);
        return children.ToDictionary(p => p.Key, p => p.Value, StringComparer.Ordinal);
    }

    /// <summary>Replaces the subtree at the path (null removes it); returns after the commit. With a writer,
    /// the account, the session and the owner's bound are checked inside the write's transaction, and a
    /// large subtree that the write replaces is first emptied in bounded commits (see <see cref="ChunkedDelete"/>).</summary>
    public async Task SetAsync(TreePath path, TreeValue? value, TreeWriter? writer = null)
    {
        int existing = CountRows([path])[0];
        if (writer is not null && existing > ChunkedDelete.ChunkRows)
            existing = await EmptyAsync(path, writer.UserId, writer.Chain, writer.MustBeVerified);
        // Rows the write adds and removes, so the writer can schedule it fairly.
        int cost = RowsWritten(path, value) + existing;
        await database.WriteAsync((c, t) =>
        {
            var stored = value;
            if (writer is not null)
            {
                var name = AccountStore.CheckSession(c, t, writer.UserId, writer.Chain, writer.MustBeVerified);
                stored = PlayerNames.Rewrite(path, value, name);
            }
            Apply(c, t, dialect, path, stored, writer?.OwnerLimit);
        }, cost, writer?.UserId, [path.Text]);
    }

    /// <summary>Several replacements by one writer, all in one transaction: the account and the session are
    /// checked once, each owner's bound after each path, and any failure leaves none of them written. It is
    /// scheduled by every row it writes (each path's ancestors too) and removes.</summary>
    public async Task UpdateAsync(IReadOnlyList<KeyValuePair<TreePath, TreeValue?>> writes, string userId, string chain, bool mustBeVerified)
    {
        if (BatchedUpdate.Fits(dialect, writes))
        {
            // A save replaces small subtrees: it goes to the writer without counting their rows first (a round
            // trip of its own before every save); a large one is found by the write, which then keeps nothing,
            // and goes the way below.
            try
            {
                await database.WriteAsync((c, t) => BatchedUpdate.Apply(c, t, dialect, writes, userId, chain, mustBeVerified, ChunkedDelete.ChunkRows),
                    writes.Sum(w => RowsWritten(w.Key, w.Value)), userId, [.. writes.Select(w => w.Key.Text)], takesLocks: true);
                return;
            }
            catch (BatchedUpdate.LargeSubtreeException)
            {
            }
        }
        int cost = 0;
        var counts = CountRows([.. writes.Select(w => w.Key)]);
        for (int i = 0; i < writes.Count; i++)
        {
            var (path, value) = writes[i];
            int existing = counts[i];
            if (existing > ChunkedDelete.ChunkRows)
                existing = await EmptyAsync(path, userId, chain, mustBeVerified);
            cost += RowsWritten(path, value) + existing;
        }
        await database.WriteAsync((c, t) =>
        {
            if (BatchedUpdate.Fits(dialect, writes))
            {
                BatchedUpdate.Apply(c, t, dialect, writes, userId, chain, mustBeVerified);
                return;
            }
            var name = AccountStore.CheckSession(c, t, userId, chain, mustBeVerified);
            foreach (var (path, value) in writes)
                Apply(c, t, dialect, path, PlayerNames.Rewrite(path, value, name), TreeLimits.OwnerBytes(path));
        }, cost, userId, [.. writes.Select(w => w.Key.Text)]);
    }

    /// <summary>Rows a write of the value at the path inserts: its nodes and the path's ancestors.</summary>
    public static int RowsWritten(TreePath path, TreeValue? value) =>
        value is null ? 0 : value.CountNodes() + Math.Max(0, path.Count - 1);

    /// <summary>Removes the descendants of the path in bounded commits, each checking the writer again;
    /// returns the rows left (the node itself).</summary>
    private async Task<int> EmptyAsync(TreePath path, string userId, string chain, bool mustBeVerified)
    {
        while (await database.WriteAsync((c, t) =>
        {
            AccountStore.CheckSession(c, t, userId, chain, mustBeVerified);
            return ChunkedDelete.Run(c, t, dialect, path);
        }, ChunkedDelete.ChunkRows, userId, [path.Text]) == ChunkedDelete.ChunkRows)
        {
        }
        return 1;
    }

    /// <summary>Empties an owner node in bounded commits, ahead of a removal of its account.</summary>
    public async Task EmptyOwnerAsync(TreePath owner)
    {
        if (CountRows([owner])[0] <= ChunkedDelete.ChunkRows)
            return;
        while (await database.WriteAsync((c, t) => ChunkedDelete.Run(c, t, dialect, owner), ChunkedDelete.ChunkRows, owner.Keys[1], [owner.Text]) == ChunkedDelete.ChunkRows)
        {
        }
    }

    /// <summary>Several replacements in one transaction, applied in order.</summary>
    public Task SetManyAsync(IReadOnlyList<KeyValuePair<TreePath, TreeValue?>> writes) => database.WriteAsync((c, t) =>
    {
        foreach (var (path, value) in writes)
            Apply(c, t, dialect, path, value, ownerLimit: null);
    }, writes.Sum(w => w.Value?.CountNodes() ?? 1), touched: [.. writes.Select(w => w.Key.Text)]);

    /// <summary>Removes an owner node (two keys deep) with its subtree and its count.</summary>
    public static void RemoveOwner(DbConnection c, DbTransaction t, TreePath owner)
    {
        DeleteSubtree(c, t, owner);
        TreeUsage.Forget(c, t, owner);
    }

    /// <summary>The rows of each path's subtree, all counted in one statement.</summary>
    private int[] CountRows(IReadOnlyList<TreePath> paths)
    {
        if (paths.Any(p => p.IsRoot))
        {
            int all = database.Read(c => Convert.ToInt32(Sql.Scalar(c, null, "SELECT count(*) FROM nodes")));
            return [.. paths.Select(_ => all)];
        }
        var sql = "SELECT " + string.Join(", ", paths.Select((_, i) =>
            $"(SELECT count(*) FROM nodes WHERE path = @p{i} OR (path >= @lo{i} AND path < @hi{i}))"));
        var parameters = paths.SelectMany((p, i) => new (string, object?)[] { ($"@p{i}", p.Text), ($"@lo{i}", p.Text + "/"), ($"@hi{i}", p.Text + "0") }).ToArray();
        return database.Read(c =>
        {
            using var reader = Sql.Command(c, null, sql, parameters).ExecuteReader();
            reader.Read();
            return Enumerable.Range(0, paths.Count).Select(i => Convert.ToInt32(reader.GetValue(i))).ToArray();
        });
    }

    private static void Apply(DbConnection c, DbTransaction t, SqlDialect d, TreePath path, TreeValue? value, long? ownerLimit)
    {
        var owner = TreeUsage.OwnerOf(path);
        long before = 0, after = 0;
        if (c.CanCreateBatch)
            (before, after) = BatchedReplace.Run(c, t, d, path, value, measure: owner is not null);
        else
        {
            before = owner is null ? 0 : TreeUsage.Reach(c, t, d, path);
            Replace(c, t, d, path, value);
            if (owner is not null)
                after = TreeUsage.Reach(c, t, d, path);
        }
        if (owner is null)
        {
            TreeUsage.Recount(c, t, d, path);
            return;
        }
        long total = TreeUsage.Add(c, t, owner, after - before);
        // A write that frees space is always let through, even where the owner is over its bound.
        if (ownerLimit is { } limit && after > before && total > limit)
            throw new ApiException(413, ErrorCode.QuotaExceeded, "QUOTA_EXCEEDED");
    }

    private static void Replace(DbConnection c, DbTransaction t, SqlDialect d, TreePath path, TreeValue? value)
    {
        DeleteSubtree(c, t, path);
        if (value is null)
            return;
        var ancestor = Sql.Command(c, t, d.InsertAncestor, ("@path", null), ("@parent", null), ("@grand", null), ("@key", null));
        for (int depth = 1; depth < path.Count; depth++)
            Bind(ancestor, path.Keys.Take(depth).ToArray());
        (string, object?)[] parameters =
            [("@path", null), ("@parent", null), ("@grand", null), ("@key", null), ("@kind", null), ("@rank", null), .. d.ValueParameters.Select(p => (p, (object?)null))];
        var insert = Sql.Command(c, t, d.InsertNode, parameters);
        if (path.IsRoot)
            InsertChildren(insert, d, [], value);
        else
            Insert(insert, d, path.Keys.ToArray(), value);
    }

    private static void DeleteSubtree(DbConnection c, DbTransaction t, TreePath path)
    {
        if (path.IsRoot)
        {
            Sql.Execute(c, t, "DELETE FROM nodes");
            return;
        }
        Sql.Execute(c, t, "DELETE FROM nodes WHERE path = @p", ("@p", path.Text));
        Sql.Execute(c, t, "DELETE FROM nodes WHERE path >= @lo AND path < @hi", ("@lo", path.Text + "/"), ("@hi", path.Text + "0"));
    }

    private static void Insert(DbCommand insert, SqlDialect d, string[] keys, TreeValue value)
    {
        insert.Parameters["@kind"].Value = (int)value.Kind;
        insert.Parameters["@rank"].Value = value.Rank;
        d.BindValue(insert, value);
        Bind(insert, keys);
        InsertChildren(insert, d, keys, value);
    }

    private static void InsertChildren(DbCommand insert, SqlDialect d, string[] keys, TreeValue value)
    {
        if (value.Children is null)
            return;
        foreach (var (key, child) in value.Children)
            Insert(insert, d, [.. keys, key], child);
    }

    /// <summary>Binds the path columns of a node and runs the command.</summary>
    private static void Bind(DbCommand command, string[] keys)
    {
        command.Parameters["@path"].Value = string.Join('/', keys);
        command.Parameters["@parent"].Value = string.Join('/', keys, 0, keys.Length - 1);
        command.Parameters["@grand"].Value = keys.Length >= 2 ? string.Join('/', keys, 0, keys.Length - 2) : DBNull.Value;
        command.Parameters["@key"].Value = keys[^1];
        command.ExecuteNonQuery();
    }

    private static TreeValue? ReadSubtree(DbConnection c, SqlDialect d, string path, bool root)
    {
        if (!root)
            return ReadSubtrees(c, null, d, [path]).GetValueOrDefault(path);
        using var reader = Sql.Command(c, null, $"SELECT path, parent, kind, val, {d.RowSize} FROM nodes").ExecuteReader();
        return TreeAssembler.AssembleRoot(reader);
    }

    /// <summary>The subtrees of several disjoint paths in one statement (the paths travel as one JSON array).</summary>
    private static Dictionary<string, TreeValue> ReadSubtrees(DbConnection c, DbTransaction? t, SqlDialect d, IReadOnlyCollection<string> paths)
    {
        if (paths.Count == 0)
            return [];
        var command = Sql.Command(c, t, $"""
            WITH top(p) AS MATERIALIZED ({d.JsonList("@paths")})
            SELECT n.path, n.parent, n.kind, n.val, {d.RowSize} FROM top JOIN nodes n ON n.path = top.p
            UNION ALL
            SELECT n.path, n.parent, n.kind, n.val, {d.RowSize} FROM top JOIN nodes n ON n.path >= top.p || '/' AND n.path < top.p || '0'
            """, ("@paths", System.Text.Json.JsonSerializer.Serialize(paths)));
        using var reader = command.ExecuteReader();
        return TreeAssembler.Assemble(reader, paths.ToHashSet(StringComparer.Ordinal));
    }
}
