/*
 * Brings a PostgreSQL database up to the table layout this server expects. Migrate reads the
 * stored version, refuses one that is too new, runs the creation script through Run when nothing
 * has been recorded yet, and then records the version it reached. All of it happens on the
 * connection and transaction the caller passes in, and the caller must commit. PostgreSQL rolls
 * back table creation like any other write, so tables and version number take effect together or
 * not at all.
 */
using System.Data.Common;

namespace Torvane.Server.Storage;

/// <summary>Tables of the server on PostgreSQL, at the version in schema_version. The same tables as on
/// SQLite; texts compare byte by byte (collation "C"), as SQLite's do, which the subtree ranges of the
/// nodes table rely on.</summary>
internal static class PostgresSchema
{
    /// <summary>
    /// Raise this only together with a matching step in Migrate: the number is recorded there
    /// whichever steps ran, so a database stamped without its step would not get that step later.
    /// </summary>
    public const long CurrentVersion = 1;

    /// <summary>
    /// The statements have no IF NOT EXISTS, so a second run fails on the first table. Databases
    /// already at version 1 skip this script, so an edit here does not reach them; they need a
    /// later step.
    /// </summary>
    private const string Version1 = """
        CREATE TABLE accounts(
            id text COLLATE "C" PRIMARY KEY,
            email text COLLATE "C" NOT NULL UNIQUE,
            password_hash text NOT NULL,
            display_name text COLLATE "C" NOT NULL DEFAULT '',
            display_name_folded text COLLATE "C" NOT NULL DEFAULT '',
            email_verified bigint NOT NULL DEFAULT 0,
            created_at bigint NOT NULL
        );
        CREATE INDEX accounts_display_name ON accounts(display_name_folded);

        CREATE TABLE refresh_tokens(
            hash bytea PRIMARY KEY,
            account_id text COLLATE "C" NOT NULL REFERENCES accounts(id) ON DELETE CASCADE,
            family text COLLATE "C" NOT NULL,
            expires_at bigint NOT NULL,
            used bigint NOT NULL DEFAULT 0,
            used_at bigint,
            used_by text,
            successor bytea,
            reissued bigint NOT NULL DEFAULT 0
        );
        CREATE INDEX refresh_tokens_family ON refresh_tokens(family);
        CREATE INDEX refresh_tokens_account ON refresh_tokens(account_id);

        CREATE TABLE links(
            hash bytea PRIMARY KEY,
            account_id text COLLATE "C" NOT NULL REFERENCES accounts(id) ON DELETE CASCADE,
            kind bigint NOT NULL,
            expires_at bigint NOT NULL,
            used bigint NOT NULL DEFAULT 0
        );
        CREATE INDEX links_account ON links(account_id);

        CREATE TABLE nodes(
            path text COLLATE "C" PRIMARY KEY,
            parent text COLLATE "C" NOT NULL,
            grand text COLLATE "C",
            key text COLLATE "C" NOT NULL,
            kind integer NOT NULL,
            rank integer NOT NULL,
            val text COLLATE "C",
            num double precision
        );
        CREATE INDEX nodes_children ON nodes(parent, key);
        -- Without val: a long text would not fit a btree entry. Numbers come out of it in order, and ties (or
        -- texts) are sorted by val after it.
        CREATE INDEX nodes_order ON nodes(grand, key, rank, num, parent);

        CREATE TABLE tree_usage(
            owner text COLLATE "C" PRIMARY KEY,
            bytes bigint NOT NULL
        );

        CREATE TABLE account_marks(name text COLLATE "C" PRIMARY KEY, value bigint NOT NULL);

        -- Shared by the instances: the counters of the rate limits and of failed sign-ins.
        CREATE TABLE limit_counters(
            key text COLLATE "C" PRIMARY KEY,
            a bigint NOT NULL,
            b bigint NOT NULL,
            c bigint NOT NULL,
            expires_at bigint NOT NULL
        );
        CREATE INDEX limit_counters_expiry ON limit_counters(expires_at);

        -- Grows with every committed write, so each instance knows when its cached answers are stale.
        CREATE TABLE change_count(n bigint NOT NULL);
        INSERT INTO change_count VALUES (0);
        """;

    public static void Migrate(DbConnection c, DbTransaction t)
    {
        Sql.Execute(c, t, "CREATE TABLE IF NOT EXISTS schema_version(version bigint NOT NULL)");
        var stored = Sql.Scalar(c, t, "SELECT max(version) FROM schema_version");
        // max over an empty table yields one NULL, which arrives as DBNull rather than long and so
        // counts as 0. A new database thus goes 0, script, stamp 1; on the next start 1 is read
        // and both version branches are skipped.
        long version = stored is long v ? v : 0;
        // Checked before the server's own tables are touched; a stored 2 against a current 1 stops
        // here.
        if (version > CurrentVersion)
            throw new InvalidOperationException(
                $"The database holds schema version {version}, newer than this server's {CurrentVersion}: run a newer server.");
        if (version < 1)
            Run(c, t, Version1);
        // Counts committed writes for the instances' caches (see PostgresEngine.CommitCounted); it replaced
        // the change_count row, which is left in place for servers still running an older build.
        Sql.Execute(c, t, "CREATE SEQUENCE IF NOT EXISTS change_seq");
        // Later versions add their steps here, each from the one before.
        if (version < CurrentVersion)
        {
            // Clearing first keeps a single row; on a new database this deletes nothing.
            Sql.Execute(c, t, "DELETE FROM schema_version");
            Sql.Execute(c, t, "INSERT INTO schema_version(version) VALUES (@v)", ("@v", CurrentVersion));
        }
    }

    private static void Run(DbConnection c, DbTransaction t, string script)
    {
        // Created directly and disposed here, because Sql.Execute would keep the long one-time
        // script in the connection's command cache.
        using var command = c.CreateCommand();
        command.Transaction = t;
        command.CommandText = script;
        command.ExecuteNonQuery();
    }
}
