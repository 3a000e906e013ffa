/*
 * Ages the database file of a running server by hand, restarts the server and checks that start-up
 * brings the data up to date. The order matters: accounts are made first, the server is stopped,
 * the file is changed, and only then is it started again.
 */
using System.Net;
using Microsoft.Data.Sqlite;

namespace Torvane.Server.Tests;

/// <summary>A data folder written before session checks, grace for racing refreshes and the current name rule.</summary>
public sealed class UpgradeTests(TestServer server) : IClassFixture<TestServer>
{
    [Fact]
    public async Task AnOlderDataFolderIsBroughtUpToDateAtStart()
    {
        var holder = await server.SignUpAsync(displayName: "Ñandú");
        var session = await server.SignUpAsync();
        await server.Server.StopAsync();
        // Without pooling, disposing the connection closes the file before the server opens it
        // again.
        using (var db = new SqliteConnection($"Data Source={Path.Combine(server.Folder, "torvane.db")};Pooling=false"))
        {
            db.Open();
            using var command = db.CreateCommand();
            // The old tables: no refresh bookkeeping columns, no marks, names compared by case only.
            command.CommandText = """
                ALTER TABLE refresh_tokens DROP COLUMN used_at; ALTER TABLE refresh_tokens DROP COLUMN used_by;
                ALTER TABLE refresh_tokens DROP COLUMN successor; ALTER TABLE refresh_tokens DROP COLUMN reissued;
                DROP TABLE account_marks; PRAGMA user_version = 0;
                UPDATE accounts SET display_name = 'N' || char(771) || 'andu' || char(769), display_name_folded = 'n' || char(771) || 'andu' || char(769) WHERE id = $id;
                """;
            command.Parameters.AddWithValue("$id", holder.UserId);
            command.ExecuteNonQuery();
        }
        await server.RestartAsync();

        (await server.PostAsync("auth/v1/token", new { refreshToken = session.RefreshToken })).Ok();
        // The stored name was rewritten with separate combining marks (771 is the tilde, 769 the
        // acute). The conflict on the composed "ñandú" shows that start-up computed its comparison
        // form anew.
        var other = await server.SignUpAsync();
        (await server.PostAsync("auth/v1/account/profile", new { displayName = "ñandú" }, other.IdToken)).Fails(HttpStatusCode.Conflict, 18);
    }
}
