using System.Data.Common;
using Torvane.Server.Storage;

namespace Torvane.Server.Tree;

/// <summary>What each owner node (the node two keys deep, "users/&lt;uid&gt;" or "TimeStamps/&lt;uid&gt;")
/// holds, kept in tree_usage so a write checks its owner's bound without reading the owner's whole
/// subtree. A node counts the bytes of its key and of its value (numbers in their text form) plus 32 for
/// its row.</summary>
internal static class TreeUsage
{
    /// <summary>The owner node of a path, or null above that depth.</summary>
    public static TreePath? OwnerOf(TreePath path) => path.Count < 2 ? null : TreePath.Of(path.Keys[0], path.Keys[1]);

    /// <summary>Bytes of the subtree at the path plus those of its ancestors up to its owner node: all a
    /// write at the path can change within its owner.</summary>
    public static long Reach(DbConnection c, DbTransaction t, SqlDialect d, TreePath path) =>
        Convert.ToInt64(Sql.Scalar(c, t, ReachSql(d), ReachParameters(path)), System.Globalization.CultureInfo.InvariantCulture);

    public static string ReachSql(SqlDialect d) => $"""
        SELECT coalesce((SELECT sum({d.RowSize}) FROM nodes WHERE path = @p OR (path >= @lo AND path < @hi)), 0)
             + coalesce((SELECT sum({d.RowSize}) FROM nodes WHERE path IN ({d.JsonList("@up")})), 0)
        """;

    public static (string, object?)[] ReachParameters(TreePath path)
    {
        var ancestors = new List<string>();
        for (int depth = 2; depth < path.Count; depth++)
            ancestors.Add(string.Join('/', path.Keys.Take(depth)));
        return [("@p", path.Text), ("@lo", path.Text + "/"), ("@hi", path.Text + "0"), ("@up", System.Text.Json.JsonSerializer.Serialize(ancestors))];
    }

    /// <summary>Adds the change to the owner's total and returns the new total.</summary>
    public static long Add(DbConnection c, DbTransaction t, TreePath owner, long change) =>
        (long)Sql.Scalar(c, t, AddSql, ("@o", owner.Text), ("@d", change))!;

    public const string AddSql = """
        INSERT INTO tree_usage(owner, bytes) VALUES (@o, @d)
        ON CONFLICT(owner) DO UPDATE SET bytes = tree_usage.bytes + @d RETURNING bytes
        """;

    public static void Forget(DbConnection c, DbTransaction t, TreePath owner) =>
        Sql.Execute(c, t, "DELETE FROM tree_usage WHERE owner = @o", ("@o", owner.Text));

    /// <summary>Counts every owner again from the nodes under a path at most two keys deep (the root counts
    /// all of them).</summary>
    public static void Recount(DbConnection c, DbTransaction? t, SqlDialect d, TreePath under)
    {
        var range = ("@all", (object?)under.IsRoot);
        var parameters = new[] { range, ("@p", under.Text), ("@lo", under.Text + "/"), ("@hi", under.Text + "0") };
        Sql.Execute(c, t, "DELETE FROM tree_usage WHERE @all OR owner = @p OR (owner >= @lo AND owner < @hi)", parameters);
        // The owner is the path up to its second "/" (or the whole path two keys deep); grand is null
        // only above that depth.
        Sql.Execute(c, t, $"""
            INSERT INTO tree_usage(owner, bytes)
            SELECT owner, sum(size) FROM (
                SELECT {d.OwnerOfPath} AS owner, {d.RowSize} AS size
                FROM nodes WHERE grand IS NOT NULL AND (@all OR path = @p OR (path >= @lo AND path < @hi))) AS rows
            GROUP BY owner
            """, parameters);
    }
}
