using System.Data.Common;
using Torvane.Server.Http;

namespace Torvane.Server.Tree;

/// <summary>Builds tree values from the rows of subtrees (columns path, parent, kind, val, size), in any order.
/// A row whose parent came before it is attached at once, and only containers are found again by path, so a large
/// answer holds its values and keys and not every row's path and parent besides (the order of children is of no
/// matter: the writer puts them in key order).</summary>
internal static class TreeAssembler
{
    /// <summary>The values of the given disjoint subtree roots that have rows.</summary>
    public static Dictionary<string, TreeValue> Assemble(DbDataReader reader, HashSet<string> tops)
    {
        var nodes = new Dictionary<string, TreeValue>(StringComparer.Ordinal);
        var found = new Dictionary<string, TreeValue>(StringComparer.Ordinal);
        var pending = new List<(string Parent, string Key, TreeValue Value)>();
        long bytes = 0;
        while (reader.Read())
        {
            var (path, parent, value) = Row(reader, ref bytes);
            if (value.IsContainer)
                nodes[path] = value;
            if (tops.Contains(path))
                found[path] = value;
            else
                Place(nodes, pending, path, parent, value);
        }
        Attach(nodes, pending);
        return found;
    }

    /// <summary>The whole tree from all rows.</summary>
    public static TreeValue AssembleRoot(DbDataReader reader)
    {
        var root = TreeValue.Container(TreeKind.Object, []);
        var nodes = new Dictionary<string, TreeValue>(StringComparer.Ordinal) { [""] = root };
        var pending = new List<(string Parent, string Key, TreeValue Value)>();
        long bytes = 0;
        while (reader.Read())
        {
            var (path, parent, value) = Row(reader, ref bytes);
            if (value.IsContainer)
                nodes[path] = value;
            Place(nodes, pending, path, parent, value);
        }
        Attach(nodes, pending);
        return root;
    }

    private static void Place(Dictionary<string, TreeValue> nodes, List<(string Parent, string Key, TreeValue Value)> pending, string path, string parent, TreeValue value)
    {
        if (nodes.TryGetValue(parent, out var owner))
            owner.Children!.Add(new(KeyOf(path, parent), value));
        else
            pending.Add((parent, KeyOf(path, parent), value));
    }

    private static void Attach(Dictionary<string, TreeValue> nodes, List<(string Parent, string Key, TreeValue Value)> pending)
    {
        foreach (var (parent, key, value) in pending)
            if (nodes.TryGetValue(parent, out var owner) && owner.Children is not null)
                owner.Children.Add(new(key, value));
    }

    private static string KeyOf(string path, string parent) => parent.Length == 0 ? path : path[(parent.Length + 1)..];

    /// <summary>Reads one row (path, parent, kind, val, size), refusing the answer once its rows hold more
    /// than an answer may carry: the answer is built in memory, so its size must be bounded.</summary>
    private static (string Path, string Parent, TreeValue Value) Row(DbDataReader reader, ref long bytes)
    {
        bytes += reader.GetInt64(4);
        if (bytes > TreeLimits.AnswerBytes)
            throw new ApiException(400, ErrorCode.AnswerTooLarge, "ANSWER_TOO_LARGE");
        return (reader.GetString(0), reader.GetString(1), ToValue((TreeKind)reader.GetInt32(2), reader.GetValue(3)));
    }

    private static TreeValue ToValue(TreeKind kind, object stored) => kind switch
    {
        TreeKind.Object or TreeKind.Array => TreeValue.Container(kind, []),
        TreeKind.String => TreeValue.Text((string)stored),
        // SQLite gives numbers back as numbers; PostgreSQL keeps their exact text form.
        TreeKind.Integer => TreeValue.Integer(Convert.ToInt64(stored, System.Globalization.CultureInfo.InvariantCulture)),
        TreeKind.Double => TreeValue.Number(Convert.ToDouble(stored, System.Globalization.CultureInfo.InvariantCulture)),
        TreeKind.Bool => TreeValue.Bool(Convert.ToInt64(stored, System.Globalization.CultureInfo.InvariantCulture) != 0),
        _ => TreeValue.Null(),
    };
}
