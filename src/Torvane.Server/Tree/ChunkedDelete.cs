using System.Data.Common;
using Torvane.Server.Storage;

namespace Torvane.Server.Tree;

/// <summary>Removes the descendants of a large subtree a bounded number of rows per commit, so one player
/// emptying thousands of race records never holds every other writer behind one long transaction. The
/// rows go in descending path order, deepest and last first: what is left is always a whole tree (every
/// remaining node keeps its ancestors), only smaller.</summary>
internal static class ChunkedDelete
{
    /// <summary>Rows one commit removes: some 20 ms of work, so a small write behind it waits little.</summary>
    public const int ChunkRows = 300;

    /// <summary>Removes up to <see cref="ChunkRows"/> descendants of the path (never the node itself) and takes
    /// their bytes off the owner's count; returns how many went.</summary>
    public static int Run(DbConnection c, DbTransaction t, SqlDialect d, TreePath path)
    {
        var range = new (string, object?)[] { ("@lo", path.Text + "/"), ("@hi", path.Text + "0"), ("@n", ChunkRows) };
        const string Chunk = "SELECT path FROM nodes WHERE path >= @lo AND path < @hi ORDER BY path DESC LIMIT @n";
        long bytes;
        int rows;
        using (var reader = Sql.Command(c, t, $"SELECT count(*), coalesce(sum({d.RowSize}), 0) FROM nodes WHERE path IN ({Chunk})", range).ExecuteReader())
        {
            reader.Read();
            rows = Convert.ToInt32(reader.GetValue(0), System.Globalization.CultureInfo.InvariantCulture);
            bytes = Convert.ToInt64(reader.GetValue(1), System.Globalization.CultureInfo.InvariantCulture);
        }
        if (rows == 0)
            return 0;
        Sql.Execute(c, t, $"DELETE FROM nodes WHERE path IN ({Chunk})", range);
        if (TreeUsage.OwnerOf(path) is { } owner)
            TreeUsage.Add(c, t, owner, -bytes);
        else
            TreeUsage.Recount(c, t, d, path);
        return rows;
    }
}
