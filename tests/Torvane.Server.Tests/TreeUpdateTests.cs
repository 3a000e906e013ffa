/*
 * Checks PATCH updates, whose body maps several paths to JSON values and must take effect as a
 * whole or not at all. Most tests send a body through PatchAsync and then read the touched nodes
 * back as text; two go beneath HTTP, one to compare the stored byte count with the rows and one to
 * call TreeStore directly. The paths are relative to the node addressed, and null removes a node.
 * The abstract class is run once for SQLite and once for PostgreSQL by the classes at the end.
 */
using System.Net;

namespace Torvane.Server.Tests;

public abstract class TreeUpdateTests(TestServer server)
{
    /// <summary>
    /// Has no spaces and its members are already in key order, so what is read back can be compared
    /// with it as plain text.
    /// </summary>
    private const string Timeline = "{\"secondsInActivities\":[{\"Activity\":\"RaceStart\",\"Seconds\":1750000000},{\"Activity\":\"RaceEnd\",\"Seconds\":1750000085}]}";

    /// <summary>
    /// Joins the pairs without escaping or checking them: ("a", "1") and ("b/c", "null") give
    /// {"a":1,"b/c":null}. The second item must therefore be JSON already, with a string in its own
    /// quotes.
    /// </summary>
    private static string Patch(params (string Path, string Json)[] members) =>
        "{" + string.Join(",", members.Select(m => $"\"{m.Path}\":{m.Json}")) + "}";

    private Task<ApiAnswer> PatchAsync(string path, string body, string token) =>
        server.SendAsync(HttpMethod.Patch, path, body, token);

    [EngineFact]
    public async Task EveryPathIsWrittenAsItsOwnWriteWouldBe()
    {
        var me = await server.PlayerAsync("Parche");
        var race = $"TimeStamps/{me.UserId}/k1";
        (await server.PutAsync($"db/v1/users/{me.UserId}/Viejo", "1", me.IdToken)).Ok();
        (await PatchAsync("db/v1/", Patch(
            ($"{race}/ListTimeStamps", Timeline),
            ($"{race}/ID", "\"id-1\""),
            ($"{race}/TotalTime", "85"),
            ($"users/{me.UserId}/GameMiliseconds", "83.19999694824219"),
            ($"users/{me.UserId}/Name", "\"Parche\""),
            ($"users/{me.UserId}/Viejo", "null")), me.IdToken)).Ok();
        // Three separate paths below the race come back as one object in key order, its missing
        // parent created on the way.
        Assert.Equal($"{{\"ID\":\"id-1\",\"ListTimeStamps\":{Timeline},\"TotalTime\":85}}",
            (await server.GetAsync($"db/v1/{race}", me.IdToken)).Ok().Text);
        Assert.Equal("{\"GameMiliseconds\":83.19999694824219,\"Name\":\"Parche\"}",
            (await server.GetAsync($"db/v1/users/{me.UserId}", me.IdToken)).Ok().Text);

        // Paths are relative to the node the update is sent to; the rest of that node stays.
        (await PatchAsync($"db/v1/{race}", Patch(("ID", "\"id-2\""), ("ListLaps/lapsInActivities", "[]")), me.IdToken)).Ok();
        Assert.Equal("\"id-2\"", (await server.GetAsync($"db/v1/{race}/ID", me.IdToken)).Ok().Text);
        // TotalTime was not named in the second update and stays, where a PUT of the same node
        // would have dropped it.
        Assert.Equal("85", (await server.GetAsync($"db/v1/{race}/TotalTime", me.IdToken)).Ok().Text);
        (await PatchAsync($"db/v1/{race}", "{}", me.IdToken)).Ok();
    }

    /// <summary>An update over nodes already stored (the same value, another value, another shape) leaves
    /// exactly the new subtree, and the owner's counted bytes match what is stored.</summary>
    [EngineFact]
    public async Task AnUpdateOverStoredNodesLeavesExactlyTheNewSubtrees()
    {
        var me = await server.PlayerAsync("Encima");
        // Each case is stored as Before by one update and overwritten with After by the next. In
        // otherChildren, a and b/c must vanish, b/d changes from number to text, and b/e and f are
        // new. In numberToText the characters are the same and only the type differs. The path
        // gone was never stored, so removing it must do no harm.
        var race = $"TimeStamps/{me.UserId}/k";
        (string Path, string Before, string After)[] cases =
        [
            ("same", "{\"a\":1,\"b\":\"x\"}", "{\"a\":1,\"b\":\"x\"}"),
            ("value", "\"viejo\"", "\"nuevo\""),
            ("objectToValue", "{\"a\":{\"b\":1}}", "7"),
            ("valueToObject", "7", "{\"a\":{\"b\":1}}"),
            ("otherChildren", "{\"a\":1,\"b\":{\"c\":2,\"d\":3}}", "{\"b\":{\"d\":\"tres\",\"e\":4},\"f\":5}"),
            ("numberToText", "2.5", "\"2.5\""),
        ];
        (await PatchAsync("db/v1/", Patch([.. cases.Select(c => ($"{race}/{c.Path}", c.Before))]), me.IdToken)).Ok();
        (await PatchAsync("db/v1/", Patch([.. cases.Select(c => ($"{race}/{c.Path}", c.After)), ($"{race}/gone", "null")]), me.IdToken)).Ok();
        foreach (var (path, _, after) in cases)
            Assert.Equal(after, (await server.GetAsync($"db/v1/{race}/{path}", me.IdToken)).Ok().Text);
        var (counted, stored) = server.Server.App.Database.Read(c =>
        {
            // The character after '/' is '0', so the range from owner/ up to owner0 holds exactly
            // the paths below the owner and leaves out a sibling such as owner-x. The owner's own
            // row is added by the equality.
            var owner = $"TimeStamps/{me.UserId}";
            using var command = c.Command($"""
                SELECT (SELECT bytes FROM tree_usage WHERE owner = @o),
                       (SELECT sum({server.Server.App.Database.Dialect.RowSize}) FROM nodes WHERE path = @o OR (path >= @lo AND path < @hi))
                """, ("@o", owner), ("@lo", owner + "/"), ("@hi", owner + "0"));
            using var reader = command.ExecuteReader();
            reader.Read();
            // Convert copes with the engines returning sums in different number types. It throws
            // on a database null, so a missing count fails the test and is not taken for zero.
            return (Convert.ToInt64(reader.GetValue(0)), Convert.ToInt64(reader.GetValue(1)));
        });
        Assert.Equal(stored, counted);
    }

    /// <summary>
    /// The 3,000 characters of the last row go past the 2 KiB that a player record may hold.
    /// </summary>
    public static TheoryData<string, string, HttpStatusCode, int> FailingMiddles => new()
    {
        // what the middle path writes (ME own id, OTHER someone else's), status, code
        { "another player's record", "\"users/OTHER/Name\":\"Ajeno\"", HttpStatusCode.Forbidden, 30 },
        { "an implausible time", "\"users/ME/GameMiliseconds\":-5", HttpStatusCode.BadRequest, 32 },
        // Refused inside the transaction, after the race record's paths were already applied there.
        { "a player record past its bound", "\"users/ME/IDTimeStamp\":\"" + new string('x', 3000) + "\"", HttpStatusCode.RequestEntityTooLarge, 35 },
    };

    [EngineTheory]
    [MemberData(nameof(FailingMiddles))]
    public async Task ARefusedPathLeavesEveryPathAsItWas(string what, string middle, HttpStatusCode status, int code)
    {
        // The two lengths are appended as digits, not added: the first row gives "Antes 2326",
        // from 23 and 26. Each row thus gets a player name of its own.
        var name = "Antes " + what.Length + middle.Length;
        var me = await server.PlayerAsync(name);
        var other = await server.PlayerAsync();
        (await server.PutAsync($"db/v1/users/{me.UserId}/Name", "\"Antes\"", me.IdToken)).Ok();
        var race = $"TimeStamps/{me.UserId}/k";
        // The refused path stands between valid ones, so neither those before it nor those after
        // it may be kept. The text is joined by hand because middle is already a complete member.
        var body = "{" + $"\"{race}/ListTimeStamps\":{Timeline},\"{race}/ID\":\"id\","
            + middle.Replace("ME", me.UserId).Replace("OTHER", other.UserId)
            + $",\"{race}/TotalTime\":85,\"users/{me.UserId}/Name\":\"Despues\"" + "}";
        (await PatchAsync("db/v1/", body, me.IdToken)).Fails(status, code);
        Assert.Equal("null", (await server.GetAsync($"db/v1/{race}", me.IdToken)).Ok().Text);
        // The name read back is the one given to PlayerAsync, not the "Antes" that was written to
        // the record.
        Assert.Equal($"{{\"Name\":\"{name}\"}}", (await server.GetAsync($"db/v1/users/{me.UserId}", me.IdToken)).Ok().Text);
        // The other player never wrote a record, so null here means the foreign path was not
        // applied.
        Assert.Equal("null", (await server.GetAsync($"db/v1/users/{other.UserId}", me.IdToken)).Ok().Text);
    }

    [EngineFact]
    public async Task AnUnverifiedAccountsUpdateTouchingItsPlayerRecordIsRefusedWhole()
    {
        // SignUpAsync leaves the account unverified, which closes its player record but not its
        // race records.
        var me = await server.SignUpAsync();
        var race = $"TimeStamps/{me.UserId}/k";
        (await PatchAsync("db/v1/", Patch(($"{race}/ID", "\"id\""), ($"users/{me.UserId}/GameMiliseconds", "80")), me.IdToken))
            .Fails(HttpStatusCode.Forbidden, 37);
        Assert.Equal("null", (await server.GetAsync($"db/v1/{race}", me.IdToken)).Ok().Text);
        // Its race records alone it may write, as with single writes.
        (await PatchAsync("db/v1/", Patch(($"{race}/ID", "\"id\"")), me.IdToken)).Ok();
    }

    public static TheoryData<string, HttpStatusCode, int> BadBodies => new()
    {
        { "[1]", HttpStatusCode.BadRequest, 32 },
        { "{\"TimeStamps/ME/a\":1", HttpStatusCode.BadRequest, 32 },
        { "{\"\":1}", HttpStatusCode.BadRequest, 31 },
        { "{\"TimeStamps/ME//a\":1}", HttpStatusCode.BadRequest, 31 },
        { "{\"TimeStamps/ME/a.b\":1}", HttpStatusCode.BadRequest, 31 },
        { "{\"TimeStamps/ME/a\":1,\"TimeStamps/ME/a/b\":2}", HttpStatusCode.BadRequest, 31 },
        { "{\"TimeStamps/ME/a/b\":1,\"TimeStamps/ME/a-c\":3,\"TimeStamps/ME/a\":2}", HttpStatusCode.BadRequest, 31 },
        { "{\"TimeStamps/ME/a\":1,\"TimeStamps/ME/a\":2}", HttpStatusCode.BadRequest, 32 },
        { "{\"TimeStamps/ME/a\":1,\"TimeStamps/ME/\\u0061\":2}", HttpStatusCode.BadRequest, 32 },
        { "{\"TimeStamps/ME/a\":{\"x.y\":1}}", HttpStatusCode.BadRequest, 32 },
        { "{\"TimeStamps/ME/a\":[" + string.Join(",", Enumerable.Repeat("1", 600)) + "],\"TimeStamps/ME/b\":[" + string.Join(",", Enumerable.Repeat("1", 600)) + "]}", HttpStatusCode.RequestEntityTooLarge, 33 },
    };

    [EngineTheory]
    [MemberData(nameof(BadBodies))]
    public async Task UpdatesTheTreeCannotHoldFaithfullyAreRefused(string body, HttpStatusCode status, int code)
    {
        var me = await server.PlayerAsync();
        (await PatchAsync("db/v1/", body.Replace("ME", me.UserId), me.IdToken)).Fails(status, code);
        // Valid members next to the bad one must not have been stored either.
        Assert.Equal("null", (await server.GetAsync($"db/v1/TimeStamps/{me.UserId}", me.IdToken)).Ok().Text);
    }

    [EngineFact]
    public async Task AnUpdateOfAnEndedSessionOrAGoneAccountIsRefusedInsideItsTransaction()
    {
        var me = await server.PlayerAsync("Sesion");
        // Calling the store directly skips the token check done for a request, so only the check
        // made within the write can refuse.
        var store = new Torvane.Server.Tree.TreeStore(server.Server.App.Database);
        var writes = Torvane.Server.Tree.TreeUpdate.Parse(System.Text.Encoding.UTF8.GetBytes(
            Patch(($"TimeStamps/{me.UserId}/k/ID", "\"id\""), ($"users/{me.UserId}/Name", "\"x\""))), Torvane.Server.Tree.TreePath.Root);
        // The token was taken as live before the write, as a request racing a sign-out or a removal would.
        foreach (var (user, chain) in new[] { (me.UserId, "ended-chain"), ("gone-account", "ended-chain") })
        {
            // No session has the chain "ended-chain", and in the second round the user does not
            // exist either. The player is verified, so mustBeVerified is not what causes the
            // refusal.
            var refused = await Assert.ThrowsAsync<Torvane.Server.Http.ApiException>(() => store.UpdateAsync(writes, user, chain, mustBeVerified: true));
            Assert.Equal(401, refused.Status);
        }
        Assert.Equal("null", (await server.GetAsync($"db/v1/TimeStamps/{me.UserId}", me.IdToken)).Ok().Text);
        Assert.Equal("null", (await server.GetAsync($"db/v1/users/{me.UserId}", me.IdToken)).Ok().Text);
    }

    [EngineFact]
    public async Task WithoutASignedInUserNothingIsUpdated()
    {
        // The player exists and the path is its own, so the missing token is the only ground for
        // refusal.
        var me = await server.PlayerAsync();
        (await server.SendAsync(HttpMethod.Patch, "db/v1/", Patch(($"TimeStamps/{me.UserId}/a", "1")))).Fails(HttpStatusCode.Forbidden, 30);
    }
}

public sealed class TreeUpdateTestsOnSqlite(TestServer server) : TreeUpdateTests(server), IClassFixture<TestServer>;

public sealed class TreeUpdateTestsOnPostgres(PostgresTestServer server) : TreeUpdateTests(server), IClassFixture<PostgresTestServer>, IOnPostgres;
