using System.Net;
using Microsoft.Data.Sqlite;

namespace Torvane.Server.Tests;

/// <summary>A server that waits only briefly for a database lock held by another process.</summary>
public sealed class QuickBusyServer : TestServer
{
    protected override TimeSpan? BusyTimeout => TimeSpan.FromMilliseconds(200);
}

public sealed class BusyDatabaseTests(QuickBusyServer server) : IClassFixture<QuickBusyServer>
{
    [Fact]
    public async Task AWriteBehindAForeignLockFailsClearlyAndReadsGoOn()
    {
        var me = await server.SignUpAsync();
        var node = $"db/v1/TimeStamps/{me.UserId}/n";
        (await server.PutAsync(node, "1", me.IdToken)).Ok();
        using (var foreign = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Path.Combine(server.Folder, "torvane.db"), Pooling = false }.ToString()))
        {
            foreign.Open();
            using var hold = foreign.BeginTransaction(deferred: false);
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
}
