using Microsoft.Data.Sqlite;
using Torvane.Server.Http;
using Torvane.Server.Security;
using Torvane.Server.Storage;

namespace Torvane.Server.Accounts;

/// <summary>Rotating refresh tokens, stored as hashes. Each sign-in starts a family; a token is used once,
/// and using one a second time revokes its family, since either the holder or a thief replayed it.</summary>
internal sealed class RefreshTokenStore(Database database, TimeProvider clock)
{
    public static readonly TimeSpan Lifetime = TimeSpan.FromDays(30);

    public Task<string> StartFamilyAsync(string accountId) =>
        database.WriteAsync((c, t) => Issue(c, t, accountId, RandomTokens.Text(16)));

    /// <summary>Uses up the token and returns the account and its successor; refuses unknown, expired or reused tokens.</summary>
    public async Task<(string AccountId, string Token)> RotateAsync(string token)
    {
        var hash = RandomTokens.Hash(token);
        var outcome = await database.WriteAsync<(string, string)?>((c, t) =>
        {
            var command = Sql.Command(c, t, "SELECT account_id, family, expires_at, used FROM refresh_tokens WHERE hash = $h", ("$h", hash));
            using var reader = command.ExecuteReader();
            if (!reader.Read())
                return null;
            var (accountId, family, expires, used) = (reader.GetString(0), reader.GetString(1), reader.GetInt64(2), reader.GetInt64(3) != 0);
            reader.Close();
            if (used)
            {
                // The revocation must be committed although the call fails, so it is not thrown out of the transaction.
                Sql.Execute(c, t, "DELETE FROM refresh_tokens WHERE family = $f", ("$f", family));
                return null;
            }
            if (clock.GetUtcNow().ToUnixTimeMilliseconds() >= expires)
                return null;
            Sql.Execute(c, t, "UPDATE refresh_tokens SET used = 1 WHERE hash = $h", ("$h", hash));
            return (accountId, Issue(c, t, accountId, family));
        }).ConfigureAwait(false);
        return outcome ?? throw new ApiException(401, ErrorCode.InvalidRefreshToken, "INVALID_REFRESH_TOKEN");
    }

    public Task RevokeFamilyAsync(string token) => database.WriteAsync((c, t) =>
        Sql.Execute(c, t, "DELETE FROM refresh_tokens WHERE family IN (SELECT family FROM refresh_tokens WHERE hash = $h)",
            ("$h", RandomTokens.Hash(token))));

    public static void RevokeAll(SqliteConnection c, SqliteTransaction t, string accountId) =>
        Sql.Execute(c, t, "DELETE FROM refresh_tokens WHERE account_id = $a", ("$a", accountId));

    private string Issue(SqliteConnection c, SqliteTransaction t, string accountId, string family)
    {
        var now = clock.GetUtcNow();
        // Spent tokens are kept until they expire so that a replay is still recognised.
        Sql.Execute(c, t, "DELETE FROM refresh_tokens WHERE account_id = $a AND expires_at <= $now",
            ("$a", accountId), ("$now", now.ToUnixTimeMilliseconds()));
        var token = RandomTokens.Text(32);
        Sql.Execute(c, t, "INSERT INTO refresh_tokens(hash, account_id, family, expires_at) VALUES ($h, $a, $f, $e)",
            ("$h", RandomTokens.Hash(token)), ("$a", accountId), ("$f", family), ("$e", (now + Lifetime).ToUnixTimeMilliseconds()));
        return token;
    }
}
