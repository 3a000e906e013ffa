using System.Data.Common;
using Torvane.Server.Storage;

namespace Torvane.Server.Accounts;

/// <summary>Brings the stored display-name keys of an older database up to date at start.</summary>
internal static class AccountSchema
{
    // Bumped when the comparison form of display names changes: every stored key is made again.
    private const long NameKeyVersion = 3;

    public static Task UpgradeAsync(Database database) => database.WriteAsync((c, t) =>
    {
        if (Sql.Scalar(c, t, "SELECT value FROM account_marks WHERE name = 'name_key'") is long version && version >= NameKeyVersion)
            return;
        var names = new List<(string Id, string Name)>();
        using (var reader = Sql.Command(c, t, "SELECT id, display_name FROM accounts").ExecuteReader())
            while (reader.Read())
                names.Add((reader.GetString(0), reader.GetString(1)));
        foreach (var (id, name) in names)
            Sql.Execute(c, t, "UPDATE accounts SET display_name_folded = @k WHERE id = @id", ("@id", id), ("@k", DisplayNames.Key(name)));
        Sql.Execute(c, t, "INSERT INTO account_marks(name, value) VALUES ('name_key', @v) ON CONFLICT(name) DO UPDATE SET value = @v",
            ("@v", NameKeyVersion));
    });
}
