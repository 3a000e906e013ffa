using Microsoft.Data.Sqlite;

namespace Torvane.Server.Tree;

/// <summary>Builds a tree value from the rows of one subtree (columns path, parent, kind, val), in any order.</summary>
internal static class TreeAssembler
{
    public static TreeValue? Assemble(SqliteDataReader reader, string path, bool root)
    {
        var nodes = new Dictionary<string, TreeValue>(StringComparer.Ordinal);
        var pending = new List<(string Parent, string Key, TreeValue Value)>();
        TreeValue? top = root ? TreeValue.Container(TreeKind.Object, []) : null;
        if (top is not null)
            nodes[""] = top;
        while (reader.Read())
        {
            var nodePath = reader.GetString(0);
            var parent = reader.GetString(1);
            var value = ToValue((TreeKind)reader.GetInt32(2), reader.GetValue(3));
            nodes[nodePath] = value;
            if (!root && nodePath == path)
                top = value;
            else
                pending.Add((parent, parent.Length == 0 ? nodePath : nodePath[(parent.Length + 1)..], value));
        }
        foreach (var (parent, key, value) in pending)
            if (nodes.TryGetValue(parent, out var owner) && owner.Children is not null)
                owner.Children.Add(new(key, value));
        return top;
    }

    private static TreeValue ToValue(TreeKind kind, object stored) => kind switch
    {
        TreeKind.Object or TreeKind.Array => TreeValue.Container(kind, []),
        TreeKind.String => TreeValue.Text((string)stored),
        TreeKind.Integer => TreeValue.Integer((long)stored),
        TreeKind.Double => TreeValue.Number(Convert.ToDouble(stored, System.Globalization.CultureInfo.InvariantCulture)),
        TreeKind.Bool => TreeValue.Bool((long)stored != 0),
        _ => TreeValue.Null(),
    };
}
