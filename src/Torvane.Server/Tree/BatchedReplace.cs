using System.Data.Common;
using Torvane.Server.Storage;

namespace Torvane.Server.Tree;

/// <summary>The statements that replace a subtree (its deletes, its ancestors, one insert per node) sent to
/// the database together, where the engine takes batches: on a database server each statement on its own
/// would cost a round trip, and a race save holds some hundred rows. With <c>measure</c>, the owner's bytes
/// within the write's reach (see <see cref="TreeUsage.Reach"/>) are read before and after, in the same batch.</summary>
internal static class BatchedReplace
{
    public static (long Before, long After) Run(DbConnection c, DbTransaction t, SqlDialect d, TreePath path, TreeValue? value, bool measure)
    {
        using var batch = c.CreateBatch();
        batch.Transaction = t;
        AddReplace(batch, d, path, value, measure);
        if (!measure)
        {
            batch.ExecuteNonQuery();
            return (0, 0);
        }
        var sums = Sums(batch);
        return (sums[0], sums[^1]);
    }

    /// <summary>Adds the statements of one replacement to a batch; with <c>measure</c>, its first and last
    /// statements return the bytes within reach before and after it.</summary>
    public static void AddReplace(DbBatch batch, SqlDialect d, TreePath path, TreeValue? value, bool measure)
    {
        if (measure)
            Add(batch, TreeUsage.ReachSql(d), TreeUsage.ReachParameters(path));
        if (path.IsRoot)
            Add(batch, "DELETE FROM nodes");
        else
        {
            Add(batch, "DELETE FROM nodes WHERE path = @p", ("@p", path.Text));
            Add(batch, "DELETE FROM nodes WHERE path >= @lo AND path < @hi", ("@lo", path.Text + "/"), ("@hi", path.Text + "0"));
        }
        if (value is not null)
        {
            for (int depth = 1; depth < path.Count; depth++)
                Add(batch, d.InsertAncestor, Columns(path.Keys.Take(depth).ToArray()));
            if (path.IsRoot)
                AddChildren(batch, d, [], value);
            else
                AddNode(batch, d, path.Keys.ToArray(), value);
        }
        if (measure)
            Add(batch, TreeUsage.ReachSql(d), TreeUsage.ReachParameters(path));
    }

    /// <summary>Runs the batch and returns what its measuring statements returned, in order: only they
    /// return rows.</summary>
    public static List<long> Sums(DbBatch batch)
    {
        using var reader = batch.ExecuteReader();
        var sums = new List<long>();
        do
        {
            if (reader.FieldCount > 0 && reader.Read())
                sums.Add(Convert.ToInt64(reader.GetValue(0), System.Globalization.CultureInfo.InvariantCulture));
        }
        while (reader.NextResult());
        return sums;
    }

    private static void AddNode(DbBatch batch, SqlDialect d, string[] keys, TreeValue value)
    {
        Add(batch, d.InsertNode, [.. Columns(keys), ("@kind", (int)value.Kind), ("@rank", value.Rank), .. d.ValuesOf(value)]);
        AddChildren(batch, d, keys, value);
    }

    private static void AddChildren(DbBatch batch, SqlDialect d, string[] keys, TreeValue value)
    {
        if (value.Children is null)
            return;
        foreach (var (key, child) in value.Children)
            AddNode(batch, d, [.. keys, key], child);
    }

    /// <summary>The path columns of a node, as <c>TreeStore</c> binds them.</summary>
    private static (string, object?)[] Columns(string[] keys) =>
    [
        ("@path", string.Join('/', keys)),
        ("@parent", string.Join('/', keys, 0, keys.Length - 1)),
        ("@grand", keys.Length >= 2 ? string.Join('/', keys, 0, keys.Length - 2) : null),
        ("@key", keys[^1]),
    ];

    public static void Add(DbBatch batch, string sql, params (string Name, object? Value)[] parameters)
    {
        var command = batch.CreateBatchCommand();
        command.CommandText = sql;
        foreach (var (name, value) in parameters)
        {
            var parameter = command.CreateParameter();
            parameter.ParameterName = name;
            parameter.Value = value ?? DBNull.Value;
            command.Parameters.Add(parameter);
        }
        batch.BatchCommands.Add(command);
    }
}
