using Microsoft.Data.Sqlite;
using Torvane.Server.Storage;

namespace Torvane.Server.Accounts;

/// <summary>Brings the account tables of an older data folder up to date at start.</summary>
internal static class AccountSchema
{
    // Bumped when the comparison form of display names changes: every stored key is made again.
    private const long NameKeyVersion = 2;

    public static Task UpgradeAsync(Database database) => database.WriteAsync((c, t) =>
    {
        AddColumn(c, t, "refresh_tokens", "used_at", "INTEGER");
        AddColumn(c, t, "refresh_tokens", "used_by", "TEXT");
        AddColumn(c, t, "refresh_tokens", "successor", "BLOB");
        AddColumn(c, t, "refresh_tokens", "reissued", "INTEGER NOT NULL DEFAULT 0");
        Sql.Execute(c, t, "CREATE TABLE IF NOT EXISTS account_marks(name TEXT PRIMARY KEY, value INTEGER NOT NULL) WITHOUT ROWID");
        if (Sql.Scalar(c, t, "SELECT value FROM account_marks WHERE name = 'name_key'") is long version && version >= NameKeyVersion)
            return;
        var names = new List<(string Id, string Name)>();
        using (var reader = Sql.Command(c, t, "SELECT id, display_name FROM accounts").ExecuteReader())
            while (reader.Read())
                names.Add((reader.GetString(0), reader.GetString(1)));
        foreach (var (id, name) in names)
            Sql.Execute(c, t, "UPDATE accounts SET display_name_folded = $k WHERE id = $id", ("$id", id), ("$k", DisplayNames.Key(name)));
        Sql.Execute(c, t, "INSERT INTO account_marks(name, value) VALUES ('name_key', $v) ON CONFLICT(name) DO UPDATE SET value = $v",
            ("$v", NameKeyVersion));
    });

    private static void AddColumn(SqliteConnection c, SqliteTransaction t, string table, string column, string type)
    {
        bool present = false;
        using (var command = c.CreateCommand())
        {
            command.Transaction = t;
            command.CommandText = $"SELECT 1 FROM pragma_table_info('{table}') WHERE name = '{column}'";
            present = command.ExecuteScalar() is not null;
        }
        if (!present)
            Sql.Execute(c, t, $"ALTER TABLE {table} ADD COLUMN {column} {type}");
    }
}
