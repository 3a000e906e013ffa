using System.Data.Common;
using Torvane.Server.Storage;

namespace Torvane.Server.Tree;

/// <summary>The "Name" of a player record is the account's display name, whatever the client sent: written
/// in the same transaction that reads the name, so no record can show itself under a name its account does
/// not hold (a look-alike of a leader's name, say). The path and the shape of the record stay as sent.</summary>
internal static class PlayerNames
{
    /// <summary>The value to store at the path: the same, with a player record's name replaced.</summary>
    public static TreeValue? Rewrite(TreePath path, TreeValue? value, string displayName)
    {
        if (value is null || path.Count is < 2 or > 3 || path.Keys[0] != TreeRules.Users)
            return value;
        if (path.Count == 3)
            return path.Keys[2] == PlayerRecordRules.Name ? TreeValue.Text(displayName) : value;
        if (value.Children is not { } fields || !fields.Any(f => f.Key == PlayerRecordRules.Name))
            return value;
        var name = TreeValue.Text(displayName);
        return TreeValue.Container(value.Kind, fields.Select(f => f.Key == PlayerRecordRules.Name ? new KeyValuePair<string, TreeValue>(f.Key, name) : f).ToList());
    }

    /// <summary>The path of the node that <see cref="Rewrite"/> gives the account's name, or null.</summary>
    public static string? NamePath(TreePath path, TreeValue? value)
    {
        if (value is null || path.Count is < 2 or > 3 || path.Keys[0] != TreeRules.Users)
            return null;
        if (path.Count == 3)
            return path.Keys[2] == PlayerRecordRules.Name ? path.Text : null;
        return value.Children is { } fields && fields.Any(f => f.Key == PlayerRecordRules.Name) ? path.Text + "/" + PlayerRecordRules.Name : null;
    }

    /// <summary>The children of "users" as a ranking shows them: each record that has a name shows its
    /// account's display name, also one written before the rule or before the account took a new name.</summary>
    public static void ShowAccountNames(DbConnection c, DbTransaction? t, SqlDialect d, List<KeyValuePair<string, TreeValue?>> records)
    {
        var ids = records.Where(r => r.Value?.Children is { } fields && fields.Any(f => f.Key == PlayerRecordRules.Name)).Select(r => r.Key).ToList();
        if (ids.Count == 0)
            return;
        var names = new Dictionary<string, string>(StringComparer.Ordinal);
        using (var reader = Sql.Command(c, t, $"SELECT id, display_name FROM accounts WHERE id IN ({d.JsonList("@ids")})",
            ("@ids", System.Text.Json.JsonSerializer.Serialize(ids))).ExecuteReader())
            while (reader.Read())
                names[reader.GetString(0)] = reader.GetString(1);
        for (int i = 0; i < records.Count; i++)
        {
            if (records[i].Value is not { Children: { } fields } record || !fields.Any(f => f.Key == PlayerRecordRules.Name))
                continue;
            var name = TreeValue.Text(names.GetValueOrDefault(records[i].Key, ""));
            records[i] = new(records[i].Key, TreeValue.Container(record.Kind,
                fields.Select(f => f.Key == PlayerRecordRules.Name ? new KeyValuePair<string, TreeValue>(f.Key, name) : f).ToList()));
        }
    }
}
