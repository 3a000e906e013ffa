/*
 * Checks that deleting an account also defeats writes that were accepted for processing before the
 * deletion ran. The test holds the server's writer, queues the deletion and then two writes by the
 * same account, and lets them go in that order. Afterwards it looks for leftovers through the API,
 * in the score table and directly in the database.
 */
using System.Net;

namespace Torvane.Server.Tests;

public abstract class DeletionRaceTests(TestServer server)
{
    [EngineFact]
    public async Task AWriteQueuedBehindTheAccountsDeletionDoesNotSurviveIt()
    {
        var me = await server.PlayerAsync("Fugaz");
        // A second account is needed for reading afterwards, since the first one's token dies with
        // its account.
        var reader = await server.SignUpAsync();
        (await server.PutAsync($"db/v1/users/{me.UserId}", "{\"GameMiliseconds\":61.5,\"Name\":\"Fugaz\"}", me.IdToken)).Ok();
        // Shows that the name was listed, so that its absence at the end means something.
        Assert.Contains("Fugaz", (await server.BackendAsync("torvane/api/getScoreGeneral", null)).Ok().Text);

        // The deletion is queued first; the writes pass their token check while the account still exists
        // and queue behind it.
        Task<ApiAnswer> delete, record, race;
        await using (await server.HoldWriterAsync())
        {
            delete = server.SendAsync(HttpMethod.Delete, "auth/v1/account", bearer: me.IdToken);
            // Waiting for one queued write before sending the others fixes the deletion at the
            // head of the queue.
            await server.WaitForQueuedWritesAsync(1);
            record = server.PutAsync($"db/v1/users/{me.UserId}/GameMiliseconds", "60.25", me.IdToken);
            race = server.SendAsync(HttpMethod.Post, $"db/v1/TimeStamps/{me.UserId}", "{\"ID\":\"tarde\"}", me.IdToken);
            // Three means the deletion and both writes are waiting; only then does leaving the
            // block release the writer.
            await server.WaitForQueuedWritesAsync(3);
        }
        (await delete).Ok();
        (await record).Fails(HttpStatusCode.Unauthorized, 20);
        (await race).Fails(HttpStatusCode.Unauthorized, 20);

        Assert.Equal("null", (await server.GetAsync($"db/v1/users/{me.UserId}", reader.IdToken)).Ok().Text);
        Assert.DoesNotContain("Fugaz", (await server.BackendAsync("torvane/api/getScoreGeneral", null)).Ok().Text);
        // Counts rows that mention the user's ID in a path or a usage owner, which would show
        // remains the API does not.
        var left = server.Server.App.Database.Read(c =>
        {
            using var command = c.Command("""
                SELECT (SELECT count(*) FROM nodes WHERE path LIKE '%' || @id || '%')
                     + (SELECT count(*) FROM tree_usage WHERE owner LIKE '%' || @id || '%')
                """, ("@id", me.UserId));
            return Convert.ToInt32(command.ExecuteScalar());
        });
        Assert.Equal(0, left);
    }
}

public sealed class DeletionRaceTestsOnSqlite(TestServer server) : DeletionRaceTests(server), IClassFixture<TestServer>;

public sealed class DeletionRaceTestsOnPostgres(PostgresTestServer server) : DeletionRaceTests(server), IClassFixture<PostgresTestServer>, IOnPostgres;
