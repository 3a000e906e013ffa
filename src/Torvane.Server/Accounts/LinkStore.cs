using System.Data.Common;
using Torvane.Server.Security;
using Torvane.Server.Storage;

namespace Torvane.Server.Accounts;

/// <summary>Single-use mailed links, stored as hashes with their expiry.</summary>
internal sealed class LinkStore(Database database, TimeProvider clock)
{
    public static TimeSpan LifetimeOf(LinkKind kind) => kind == LinkKind.Verify ? TimeSpan.FromHours(24) : TimeSpan.FromHours(1);

    public Task<string> CreateAsync(string accountId, LinkKind kind)
    {
        var token = RandomTokens.Text(32);
        var expires = (clock.GetUtcNow() + LifetimeOf(kind)).ToUnixTimeMilliseconds();
        return database.WriteAsync((c, t) =>
        {
            Sql.Execute(c, t, "DELETE FROM links WHERE account_id = @a AND (used = 1 OR expires_at <= @now)",
                ("@a", accountId), ("@now", clock.GetUtcNow().ToUnixTimeMilliseconds()));
            Sql.Execute(c, t, "INSERT INTO links(hash, account_id, kind, expires_at) VALUES (@h, @a, @k, @e)",
                ("@h", RandomTokens.Hash(token)), ("@a", accountId), ("@k", (int)kind), ("@e", expires));
            return token;
        }, lane: accountId);
    }

    /// <summary>True while the link is unused and unexpired; does not use it up.</summary>
    public bool IsUsable(string token, LinkKind kind) =>
        database.Read(c => AccountOf(c, null, token, kind)) is not null;

    /// <summary>Uses up the link and runs the effect in the same transaction; false when the link is not usable.</summary>
    public Task<bool> ConsumeAsync(string token, LinkKind kind, Action<DbConnection, DbTransaction, string> effect) =>
        database.WriteAsync((c, t) =>
        {
            var accountId = AccountOf(c, t, token, kind);
            if (accountId is null)
                return false;
            Sql.Execute(c, t, "UPDATE links SET used = 1 WHERE hash = @h", ("@h", RandomTokens.Hash(token)));
            effect(c, t, accountId);
            return true;
        });

    /// <summary>Uses up every outstanding link of that kind of the account.</summary>
    public static void VoidAll(DbConnection c, DbTransaction t, string accountId, LinkKind kind) =>
        Sql.Execute(c, t, "UPDATE links SET used = 1 WHERE account_id = @a AND kind = @k AND used = 0", ("@a", accountId), ("@k", (int)kind));

    private string? AccountOf(DbConnection c, DbTransaction? t, string token, LinkKind kind) =>
        Sql.Scalar(c, t, "SELECT account_id FROM links WHERE hash = @h AND kind = @k AND used = 0 AND expires_at > @now",
            ("@h", RandomTokens.Hash(token)), ("@k", (int)kind), ("@now", clock.GetUtcNow().ToUnixTimeMilliseconds())) as string;
}
