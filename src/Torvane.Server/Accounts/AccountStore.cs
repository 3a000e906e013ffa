using System.Data.Common;
using Torvane.Server.Http;
using Torvane.Server.Storage;
using Torvane.Server.Tree;

namespace Torvane.Server.Accounts;

/// <summary>The accounts table. Display names are unique by <see cref="DisplayNames.Key"/>, checked in the
/// same write that sets a name, so two players cannot take one name at the same moment: a write that sets a
/// name runs in that name's lane, so it waits only for others claiming the same name (on any instance). Other
/// account writes run in the account's lane, beside every other player's writes.</summary>
internal sealed class AccountStore(Database database, TimeProvider clock)
{
    private const string Columns = "id, email, password_hash, display_name, email_verified";

    public Account? FindByEmail(string normalizedEmail) =>
        database.Read(c => ReadOne(c, null, $"SELECT {Columns} FROM accounts WHERE email = @v", normalizedEmail));

    public Account? FindById(string id) =>
        database.Read(c => ReadOne(c, null, $"SELECT {Columns} FROM accounts WHERE id = @v", id));

    public bool Exists(string id) =>
        database.Read(c => Sql.Scalar(c, null, "SELECT 1 FROM accounts WHERE id = @id", ("@id", id)) is not null);

    /// <summary>True when an account holds the name or one that compares equal to it.</summary>
    public bool DisplayNameTaken(string name) =>
        database.Read(c => NameTakenByOther(c, null, name, ""));

    /// <summary>Adds the account, or tells which of its unique values is already taken.</summary>
    public Task<StoreOutcome> InsertAsync(Account account) => database.WriteAsync((c, t) =>
    {
        if (account.DisplayName.Length > 0 && NameTakenByOther(c, t, account.DisplayName, ""))
            return StoreOutcome.NameTaken;
        var inserted = Sql.Execute(c, t, """
            INSERT INTO accounts(id, email, password_hash, display_name, display_name_folded, email_verified, created_at)
            VALUES (@id, @email, @hash, @name, @folded, 0, @now) ON CONFLICT(email) DO NOTHING
            """,
            ("@id", account.Id), ("@email", account.Email), ("@hash", account.PasswordHash),
            ("@name", account.DisplayName), ("@folded", DisplayNames.Key(account.DisplayName)),
            ("@now", clock.GetUtcNow().ToUnixTimeMilliseconds())) == 1;
        return inserted ? StoreOutcome.Done : StoreOutcome.EmailTaken;
    }, lane: NameLane(account.DisplayName) ?? account.Id);

    /// <summary>Sets a name already in its stored form; null account when the account is gone.</summary>
    public Task<(StoreOutcome Outcome, Account? Account)> SetDisplayNameAsync(string id, string name) => database.WriteAsync((c, t) =>
    {
        if (name.Length > 0 && NameTakenByOther(c, t, name, id))
            return (StoreOutcome.NameTaken, (Account?)null);
        Sql.Execute(c, t, "UPDATE accounts SET display_name = @name, display_name_folded = @folded WHERE id = @id",
            ("@id", id), ("@name", name), ("@folded", DisplayNames.Key(name)));
        return (StoreOutcome.Done, ReadOne(c, t, $"SELECT {Columns} FROM accounts WHERE id = @v", id));
    }, lane: NameLane(name) ?? id);

    public static void SetVerified(DbConnection c, DbTransaction t, string id) =>
        Sql.Execute(c, t, "UPDATE accounts SET email_verified = 1 WHERE id = @id", ("@id", id));

    public static void SetPasswordHash(DbConnection c, DbTransaction t, string id, string hash) =>
        Sql.Execute(c, t, "UPDATE accounts SET password_hash = @hash WHERE id = @id", ("@id", id), ("@hash", hash));

    /// <summary>Every change of password: the new hash, the end of every session (refresh chains and so their
    /// ID tokens) and of every reset link still outstanding.</summary>
    public static void ChangePassword(DbConnection c, DbTransaction t, string id, string hash)
    {
        SetPasswordHash(c, t, id, hash);
        RefreshTokenStore.RevokeAll(c, t, id);
        LinkStore.VoidAll(c, t, id, LinkKind.Reset);
    }

    /// <summary>Replaces a hash made before passwords were normalised, after a sign-in proved the password.</summary>
    public Task RehashAsync(string id, string oldHash, string newHash) => database.WriteAsync((c, t) =>
        Sql.Execute(c, t, "UPDATE accounts SET password_hash = @new WHERE id = @id AND password_hash = @old",
            ("@id", id), ("@old", oldHash), ("@new", newHash)), lane: id);

    /// <summary>Removes the account with its tokens and links (by cascade) and its database subtrees. It runs
    /// in the player's lane, the one every write of the player takes: a write queued behind the deletion
    /// (on this instance or another) runs after it and finds the account gone.</summary>
    public Task<bool> DeleteAsync(string id) => database.WriteAsync((c, t) =>
    {
        TreeStore.RemoveOwner(c, t, TreePath.Of(TreeRules.Users, id));
        TreeStore.RemoveOwner(c, t, TreePath.Of(TreeRules.Races, id));
        return Sql.Execute(c, t, "DELETE FROM accounts WHERE id = @id", ("@id", id)) == 1;
    }, lane: id);

    /// <summary>Run inside a database write: refuses it when the account is gone (its tokens died with it)
    /// or, where required, not verified. In the same transaction as the write, so no deletion slips between.</summary>
    public static void CheckWriter(DbConnection c, DbTransaction t, string id, bool mustBeVerified)
    {
        var verified = Sql.Scalar(c, t, "SELECT email_verified FROM accounts WHERE id = @id", ("@id", id));
        if (verified is null)
            throw ApiException.InvalidToken();
        if (mustBeVerified && (long)verified == 0)
            throw new ApiException(403, ErrorCode.EmailNotVerified, "EMAIL_NOT_VERIFIED");
    }

    /// <summary>Checks, in one statement inside a write's transaction, that the account exists (and is verified
    /// where required) and that the session's refresh chain is still live; returns the display name, which
    /// the write may need. One round trip where the separate checks took three.</summary>
    public static string CheckSession(DbConnection c, DbTransaction t, string id, string chain, bool mustBeVerified)
    {
        using var reader = Sql.Command(c, t, """
            SELECT a.email_verified, a.display_name,
                (SELECT 1 FROM refresh_tokens r WHERE r.family = @f AND r.account_id = a.id LIMIT 1)
            FROM accounts a WHERE a.id = @id
            """, ("@id", id), ("@f", chain)).ExecuteReader();
        if (!reader.Read())
            throw ApiException.InvalidToken();
        if (mustBeVerified && Convert.ToInt64(reader.GetValue(0)) == 0)
            throw new ApiException(403, ErrorCode.EmailNotVerified, "EMAIL_NOT_VERIFIED");
        if (reader.IsDBNull(2))
            throw ApiException.InvalidToken();
        return reader.GetString(1);
    }

    /// <summary>The lane of the writes that set a name (none for the empty name, which any number may hold).
    /// A name lane never equals a player id, which has no colon.</summary>
    private static string? NameLane(string name) => name.Length == 0 ? null : "name:" + DisplayNames.Key(name);

    private static bool NameTakenByOther(DbConnection c, DbTransaction? t, string name, string selfId) =>
        Sql.Scalar(c, t, "SELECT 1 FROM accounts WHERE display_name_folded = @n AND id <> @self LIMIT 1",
            ("@n", DisplayNames.Key(name)), ("@self", selfId)) is not null;

    private static Account? ReadOne(DbConnection c, DbTransaction? t, string sql, string value)
    {
        var command = Sql.Command(c, t, sql, ("@v", value));
        using var reader = command.ExecuteReader();
        if (!reader.Read())
            return null;
        return new Account(reader.GetString(0), reader.GetString(1), reader.GetString(2), reader.GetString(3), reader.GetInt64(4) != 0);
    }
}
