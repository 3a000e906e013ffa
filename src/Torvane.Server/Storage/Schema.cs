using Microsoft.Data.Sqlite;
using Torvane.Server.Tree;

namespace Torvane.Server.Storage;

/// <summary>Tables of the server. Nodes hold the tree (and tree_usage what each owner holds of it): one row per node, containers included, so a node's
/// children are an index range and a child's value can be indexed for ordered queries. The untyped
/// val column keeps integers, doubles and texts as they are and compares numbers by value.</summary>
internal static class Schema
{
    private const string Sql = """
        CREATE TABLE IF NOT EXISTS accounts(
            id TEXT PRIMARY KEY,
            email TEXT NOT NULL UNIQUE,
            password_hash TEXT NOT NULL,
            display_name TEXT NOT NULL DEFAULT '',
            display_name_folded TEXT NOT NULL DEFAULT '',
            email_verified INTEGER NOT NULL DEFAULT 0,
            created_at INTEGER NOT NULL
        ) WITHOUT ROWID;
        CREATE INDEX IF NOT EXISTS accounts_display_name ON accounts(display_name_folded);

        CREATE TABLE IF NOT EXISTS refresh_tokens(
            hash BLOB PRIMARY KEY,
            account_id TEXT NOT NULL REFERENCES accounts(id) ON DELETE CASCADE,
            family TEXT NOT NULL,
            expires_at INTEGER NOT NULL,
            used INTEGER NOT NULL DEFAULT 0
        ) WITHOUT ROWID;
        CREATE INDEX IF NOT EXISTS refresh_tokens_family ON refresh_tokens(family);
        CREATE INDEX IF NOT EXISTS refresh_tokens_account ON refresh_tokens(account_id);

        CREATE TABLE IF NOT EXISTS links(
            hash BLOB PRIMARY KEY,
            account_id TEXT NOT NULL REFERENCES accounts(id) ON DELETE CASCADE,
            kind INTEGER NOT NULL,
            expires_at INTEGER NOT NULL,
            used INTEGER NOT NULL DEFAULT 0
        ) WITHOUT ROWID;
        CREATE INDEX IF NOT EXISTS links_account ON links(account_id);

        CREATE TABLE IF NOT EXISTS nodes(
            path TEXT PRIMARY KEY,
            parent TEXT NOT NULL,
            grand TEXT,
            key TEXT NOT NULL,
            kind INTEGER NOT NULL,
            rank INTEGER NOT NULL,
            val
        ) WITHOUT ROWID;
        CREATE INDEX IF NOT EXISTS nodes_children ON nodes(parent, key);
        CREATE INDEX IF NOT EXISTS nodes_order ON nodes(grand, key, rank, val, parent);
        """;

    private const string UsageSql = """
        CREATE TABLE tree_usage(
            owner TEXT PRIMARY KEY,
            bytes INTEGER NOT NULL
        ) WITHOUT ROWID;
        """;

    public static void Create(SqliteConnection connection)
    {
        using var transaction = connection.BeginTransaction(deferred: false);
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = Sql;
        command.ExecuteNonQuery();
        command.CommandText = "SELECT 1 FROM sqlite_master WHERE type = 'table' AND name = 'tree_usage'";
        if (command.ExecuteScalar() is null)
        {
            // A folder from before per-owner bounds: count what its owners already hold.
            command.CommandText = UsageSql;
            command.ExecuteNonQuery();
            TreeUsage.Recount(connection, transaction, TreePath.Root);
        }
        transaction.Commit();
    }
}
