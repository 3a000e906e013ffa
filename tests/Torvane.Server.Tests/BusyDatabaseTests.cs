/*
 * Checks what happens to a write while another session holds the database's write lock: it is
 * refused with a retry hint, reads keep working, and writes succeed again once the lock is gone.
 * The test opens the second session itself, directly on the server's database, and the engine
 * decides how the lock is taken. The fixtures shorten the server's lock timeout so that the
 * refusal comes quickly.
 */
using System.Net;
using Microsoft.Data.Sqlite;

namespace Torvane.Server.Tests;

/// <summary>A server that waits only briefly for a database lock held by another process.</summary>
public class QuickBusyServer : TestServer
{
    protected override TimeSpan? BusyTimeout => TimeSpan.FromMilliseconds(200);
}

public sealed class QuickBusyServerOnPostgres : QuickBusyServer
{
    public override bool OnPostgres => true;
}

public abstract class BusyDatabaseTests(QuickBusyServer server)
{
    [EngineFact]
    public async Task AWriteBehindAForeignLockFailsClearlyAndReadsGoOn()
    {
        var me = await server.SignUpAsync();
        var node = $"db/v1/TimeStamps/{me.UserId}/n";
        (await server.PutAsync(node, "1", me.IdToken)).Ok();
        // Leaving this block closes the foreign session, so the last write below meets no lock.
        using (var foreign = ForeignWriter())
        {
            foreign.Open();
            using var hold = foreign.BeginTransaction();
            // On PostgreSQL the advisory lock lasts until its transaction ends. On SQLite the
            // uncommitted insert keeps the write lock, and the rollback removes the mark again.
            if (foreign is Npgsql.NpgsqlConnection)
                foreign.Command($"SELECT pg_advisory_xact_lock({Storage.PostgresEngine.WriteLockKey})").ExecuteNonQuery();
            else
                foreign.Command("INSERT INTO account_marks(name, value) VALUES ('held', 1) ON CONFLICT(name) DO NOTHING").ExecuteNonQuery();
            // The lock is held throughout this call, so the write can only time out. The value 1
            // read back afterwards shows that the refused 2 left no trace.
            var refused = await server.PutAsync(node, "2", me.IdToken);
            refused.Fails(HttpStatusCode.ServiceUnavailable, 38);
            Assert.Equal("1", refused.Headers.RetryAfter?.Delta?.TotalSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture));
            Assert.Equal("1", (await server.GetAsync(node, me.IdToken)).Ok().Text);
            hold.Rollback();
        }
        Assert.Contains(server.LogLines, line => line.Contains("The database is locked by another process."));
        (await server.PutAsync(node, "3", me.IdToken)).Ok();
        Assert.Equal("3", (await server.GetAsync(node, me.IdToken)).Ok().Text);
    }

    /// <summary>Another process's session holding the lock a write needs: SQLite's write lock, or the
    /// instances' write lock on PostgreSQL.</summary>
    private System.Data.Common.DbConnection ForeignWriter() => server.PostgresConnection is { } shared
        ? new Npgsql.NpgsqlConnection(shared)
        : new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Path.Combine(server.Folder, "torvane.db"), Pooling = false }.ToString());
}
public sealed class BusyDatabaseTestsOnSqlite(QuickBusyServer server) : BusyDatabaseTests(server), IClassFixture<QuickBusyServer>;

public sealed class BusyDatabaseTestsOnPostgres(QuickBusyServerOnPostgres server) : BusyDatabaseTests(server), IClassFixture<QuickBusyServerOnPostgres>, IOnPostgres;
