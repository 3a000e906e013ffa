using System.Collections.Concurrent;
using System.Data.Common;
using Torvane.Server.Http;
using Torvane.Server.Security;
using Torvane.Server.Storage;

namespace Torvane.Server.Accounts;

/// <summary>Rotating refresh tokens, stored as hashes. Each sign-in starts a chain (a family); a token is used
/// once, and using one a second time revokes its chain, since either the holder or a thief replayed it. One
/// exception: the same client presenting a just-used token again within <see cref="ReuseGrace"/>, while the
/// token's successor is still unused, is two refreshes racing in one game, and gets one more successor.</summary>
internal sealed class RefreshTokenStore(Database database, TimeProvider clock)
{
    public static readonly TimeSpan Lifetime = TimeSpan.FromDays(30);
    public static readonly TimeSpan ReuseGrace = TimeSpan.FromSeconds(10);
    private const int MaxRemembered = 10_000;
    private readonly ConcurrentDictionary<(string Account, string Chain), (long Version, long Generation)> liveAt = new();
    private long generation;

    /// <summary>Starts a chain; returns its id (named in the chain's ID tokens) and its first token. Past
    /// <paramref name="maxChains"/> live chains of the account, the least recently used ones end.</summary>
    public Task<(string Chain, string Token)> StartFamilyAsync(string accountId, int maxChains) => database.WriteAsync((c, t) =>
    {
        var family = RandomTokens.Text(16);
        var token = Issue(c, t, accountId, family);
        // Every token of a chain expires a lifetime after it was issued, so the latest expiry is the last use.
        var ended = Sql.Execute(c, t, """
            DELETE FROM refresh_tokens WHERE account_id = @a AND family <> @f AND family NOT IN (
                SELECT family FROM refresh_tokens WHERE account_id = @a AND family <> @f
                GROUP BY family ORDER BY max(expires_at) DESC, family LIMIT @keep)
            """, ("@a", accountId), ("@f", family), ("@keep", Math.Max(0, maxChains - 1)));
        if (ended > 0)
            SessionEnds.Announce(c, t);
        return (family, token);
    }, lane: accountId);

    /// <summary>Forgets every chain remembered as live: another instance has just ended one.</summary>
    public void Forget()
    {
        Interlocked.Increment(ref generation);
        liveAt.Clear();
    }

    /// <summary>Run inside a database write: refuses it unless the chain is still live there, so a write
    /// sent after a sign-out's answer is never stored, whichever instance took either.</summary>
    public static void CheckLive(DbConnection c, DbTransaction t, string accountId, string chain)
    {
        if (Sql.Scalar(c, t, "SELECT 1 FROM refresh_tokens WHERE family = @f AND account_id = @a LIMIT 1", ("@f", chain), ("@a", accountId)) is null)
            throw ApiException.InvalidToken();
    }

    /// <summary>True while the chain has a token, i.e. it was neither ended nor revoked.</summary>
    public bool IsLive(string accountId, string chain)
    {
        // Every call with an ID token asks this. Only a committed write can end a chain, so a live answer stands
        // until the database's version moves (another instance's writes are seen within a fraction of a second).
        // The version is read before the database, so a chain ended meanwhile is never remembered as live.
        var version = database.Version;
        var known = Interlocked.Read(ref generation);
        var key = (accountId, chain);
        if (liveAt.TryGetValue(key, out var seen) && seen == (version, known))
            return true;
        var live = database.Read(c =>
            Sql.Scalar(c, null, "SELECT 1 FROM refresh_tokens WHERE family = @f AND account_id = @a LIMIT 1",
                ("@f", chain), ("@a", accountId)) is not null);
        if (live)
        {
            if (liveAt.Count >= MaxRemembered)
                liveAt.Clear();
            liveAt[key] = (version, known);
        }
        return live;
    }

    /// <summary>Uses up the token and returns the account, the chain and the successor; refuses unknown,
    /// expired or reused tokens.</summary>
    public async Task<(string AccountId, string Chain, string Token)> RotateAsync(string token, string client)
    {
        var hash = RandomTokens.Hash(token);
        var outcome = await database.WriteAsync<(string, string, string)?>((c, t) =>
        {
            var command = Sql.Command(c, t,
                "SELECT account_id, family, expires_at, used, used_at, used_by, successor, reissued FROM refresh_tokens WHERE hash = @h",
                ("@h", hash));
            string accountId, family, usedBy;
            long expires, usedAt;
            bool used, reissued;
            byte[]? successor;
            using (var reader = command.ExecuteReader())
            {
                if (!reader.Read())
                    return null;
                (accountId, family, expires, used) = (reader.GetString(0), reader.GetString(1), reader.GetInt64(2), reader.GetInt64(3) != 0);
                usedAt = reader.IsDBNull(4) ? 0 : reader.GetInt64(4);
                usedBy = reader.IsDBNull(5) ? "" : reader.GetString(5);
                successor = reader.IsDBNull(6) ? null : (byte[])reader.GetValue(6);
                reissued = reader.GetInt64(7) != 0;
            }
            var now = clock.GetUtcNow().ToUnixTimeMilliseconds();
            if (used)
            {
                if (!reissued && usedBy == client && now - usedAt <= (long)ReuseGrace.TotalMilliseconds && IsUnused(c, t, successor))
                {
                    Sql.Execute(c, t, "UPDATE refresh_tokens SET reissued = 1 WHERE hash = @h", ("@h", hash));
                    return (accountId, family, Issue(c, t, accountId, family));
                }
                // The revocation must be committed although the call fails, so it is not thrown out of the transaction.
                Sql.Execute(c, t, "DELETE FROM refresh_tokens WHERE family = @f", ("@f", family));
                SessionEnds.Announce(c, t);
                return null;
            }
            if (now >= expires)
                return null;
            var next = Issue(c, t, accountId, family);
            Sql.Execute(c, t, "UPDATE refresh_tokens SET used = 1, used_at = @now, used_by = @by, successor = @s WHERE hash = @h",
                ("@h", hash), ("@now", now), ("@by", client), ("@s", RandomTokens.Hash(next)));
            return (accountId, family, next);
        }).ConfigureAwait(false);
        return outcome ?? throw new ApiException(401, ErrorCode.InvalidRefreshToken, "INVALID_REFRESH_TOKEN");
    }

    public Task RevokeFamilyAsync(string token) => database.WriteAsync((c, t) =>
    {
        Sql.Execute(c, t, "DELETE FROM refresh_tokens WHERE family IN (SELECT family FROM refresh_tokens WHERE hash = @h)",
            ("@h", RandomTokens.Hash(token)));
        SessionEnds.Announce(c, t);
    });

    public static void RevokeAll(DbConnection c, DbTransaction t, string accountId)
    {
        Sql.Execute(c, t, "DELETE FROM refresh_tokens WHERE account_id = @a", ("@a", accountId));
        SessionEnds.Announce(c, t);
    }

    private static bool IsUnused(DbConnection c, DbTransaction t, byte[]? successor) =>
        successor is not null && Sql.Scalar(c, t, "SELECT used FROM refresh_tokens WHERE hash = @h", ("@h", successor)) is 0L;

    private string Issue(DbConnection c, DbTransaction t, string accountId, string family)
    {
        var now = clock.GetUtcNow();
        // Spent tokens are kept until they expire so that a replay is still recognised.
        Sql.Execute(c, t, "DELETE FROM refresh_tokens WHERE account_id = @a AND expires_at <= @now",
            ("@a", accountId), ("@now", now.ToUnixTimeMilliseconds()));
        var token = RandomTokens.Text(32);
        Sql.Execute(c, t, "INSERT INTO refresh_tokens(hash, account_id, family, expires_at) VALUES (@h, @a, @f, @e)",
            ("@h", RandomTokens.Hash(token)), ("@a", accountId), ("@f", family), ("@e", (now + Lifetime).ToUnixTimeMilliseconds()));
        return token;
    }
}
