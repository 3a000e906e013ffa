using Microsoft.Data.Sqlite;
using Torvane.Server.Tree;

namespace Torvane.Server.Storage;

/// <summary>Tables of the server on SQLite, at the version in PRAGMA user_version. Nodes hold the tree (and tree_usage what each owner holds of it): one row per node, containers included, so a node's
/// children are an index range and a child's value can be indexed for ordered queries. The untyped
/// val column keeps integers, doubles and texts as they are and compares numbers by value.</summary>
internal static class SqliteSchema
{
    /// <summary>The schema this build writes; a file at a lower version is brought up to it at start.</summary>
    public const long CurrentVersion = 1;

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

    public static void Migrate(SqliteConnection connection, SqlDialect dialect)
    {
        using var transaction = connection.BeginTransaction(deferred: false);
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = "PRAGMA user_version";
        if ((long)command.ExecuteScalar()! >= CurrentVersion)
            return;
        // Version 1, from nothing or from a folder made before versions were kept: every step checks
        // what is there already.
        command.CommandText = Sql;
        command.ExecuteNonQuery();
        command.CommandText = "SELECT 1 FROM sqlite_master WHERE type = 'table' AND name = 'tree_usage'";
        if (command.ExecuteScalar() is null)
        {
            // A folder from before per-owner bounds: count what its owners already hold.
            command.CommandText = UsageSql;
            command.ExecuteNonQuery();
            TreeUsage.Recount(connection, transaction, dialect, TreePath.Root);
        }
        AddColumn(command, "refresh_tokens", "used_at", "INTEGER");
        AddColumn(command, "refresh_tokens", "used_by", "TEXT");
        AddColumn(command, "refresh_tokens", "successor", "BLOB");
        AddColumn(command, "refresh_tokens", "reissued", "INTEGER NOT NULL DEFAULT 0");
        command.CommandText = "CREATE TABLE IF NOT EXISTS account_marks(name TEXT PRIMARY KEY, value INTEGER NOT NULL) WITHOUT ROWID";
        command.ExecuteNonQuery();
        command.CommandText = $"PRAGMA user_version = {CurrentVersion}";
        command.ExecuteNonQuery();
        transaction.Commit();
    }

    private static void AddColumn(SqliteCommand command, string table, string column, string type)
    {
        command.CommandText = $"SELECT 1 FROM pragma_table_info('{table}') WHERE name = '{column}'";
        if (command.ExecuteScalar() is not null)
            return;
        command.CommandText = $"ALTER TABLE {table} ADD COLUMN {column} {type}";
        command.ExecuteNonQuery();
    }
}
