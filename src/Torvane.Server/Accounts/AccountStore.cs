using Microsoft.Data.Sqlite;
using Torvane.Server.Storage;
using Torvane.Server.Tree;

namespace Torvane.Server.Accounts;

/// <summary>The accounts table.</summary>
internal sealed class AccountStore(Database database, TimeProvider clock)
{
    private const string Columns = "id, email, password_hash, display_name, email_verified";

    public Account? FindByEmail(string normalizedEmail) =>
        database.Read(c => ReadOne(c, null, $"SELECT {Columns} FROM accounts WHERE email = $v", normalizedEmail));

    public Account? FindById(string id) =>
        database.Read(c => ReadOne(c, null, $"SELECT {Columns} FROM accounts WHERE id = $v", id));

    public bool Exists(string id) =>
        database.Read(c => Sql.Scalar(c, null, "SELECT 1 FROM accounts WHERE id = $id", ("$id", id)) is not null);

    public bool DisplayNameTaken(string name) =>
        database.Read(c => Sql.Scalar(c, null, "SELECT 1 FROM accounts WHERE display_name_folded = $n LIMIT 1",
            ("$n", TextRules.Fold(name))) is not null);

    /// <summary>Adds the account; false when the address is already taken.</summary>
    public Task<bool> InsertAsync(Account account) => database.WriteAsync((c, t) =>
        Sql.Execute(c, t, """
            INSERT INTO accounts(id, email, password_hash, display_name, display_name_folded, email_verified, created_at)
            VALUES ($id, $email, $hash, $name, $folded, 0, $now) ON CONFLICT(email) DO NOTHING
            """,
            ("$id", account.Id), ("$email", account.Email), ("$hash", account.PasswordHash),
            ("$name", account.DisplayName), ("$folded", TextRules.Fold(account.DisplayName)),
            ("$now", clock.GetUtcNow().ToUnixTimeMilliseconds())) == 1);

    public Task<Account?> SetDisplayNameAsync(string id, string name) => database.WriteAsync((c, t) =>
    {
        Sql.Execute(c, t, "UPDATE accounts SET display_name = $name, display_name_folded = $folded WHERE id = $id",
            ("$id", id), ("$name", name), ("$folded", TextRules.Fold(name)));
        return ReadOne(c, t, $"SELECT {Columns} FROM accounts WHERE id = $v", id);
    });

    public static void SetVerified(SqliteConnection c, SqliteTransaction t, string id) =>
        Sql.Execute(c, t, "UPDATE accounts SET email_verified = 1 WHERE id = $id", ("$id", id));

    public static void SetPasswordHash(SqliteConnection c, SqliteTransaction t, string id, string hash) =>
        Sql.Execute(c, t, "UPDATE accounts SET password_hash = $hash WHERE id = $id", ("$id", id), ("$hash", hash));

    /// <summary>Removes the account with its tokens and links (by cascade) and its database subtrees.</summary>
    public Task<bool> DeleteAsync(string id) => database.WriteAsync((c, t) =>
    {
        TreeStore.DeleteSubtree(c, t, TreePath.Of("users", id));
        TreeStore.DeleteSubtree(c, t, TreePath.Of("TimeStamps", id));
        return Sql.Execute(c, t, "DELETE FROM accounts WHERE id = $id", ("$id", id)) == 1;
    });

    private static Account? ReadOne(SqliteConnection c, SqliteTransaction? t, string sql, string value)
    {
        var command = Sql.Command(c, t, sql, ("$v", value));
        using var reader = command.ExecuteReader();
        if (!reader.Read())
            return null;
        return new Account(reader.GetString(0), reader.GetString(1), reader.GetString(2), reader.GetString(3), reader.GetInt64(4) != 0);
    }
}
