/*
 * Checks what the server accepts, refuses and rewrites in the player records under users, which
 * feed the rankings, and how much stored data one answer may carry. The tests go through HTTP and
 * read the record back afterwards, because a refused write must change nothing and an accepted one
 * may be stored with a different name. Only the size test writes to the tree directly. The
 * abstract class holds all tests, and its two subclasses run them on SQLite and on PostgreSQL.
 */
using System.Net;
using System.Text.Json;
using Torvane.Server.Tree;

namespace Torvane.Server.Tests;

public abstract class PlayerRecordTests(TestServer server)
{
    /// <summary>
    /// Static, so both subclasses draw from one sequence; Interlocked keeps the numbers distinct if
    /// they run at the same time.
    /// </summary>
    private static int names;

    /// <summary>
    /// Answers are compared with this text character by character, so key order, spacing and digits
    /// must be what the server returns. The time is the 32-bit float 83.2 widened to a double.
    /// </summary>
    private static string Valid(string name) => $"{{\"GameMiliseconds\":83.19999694824219,\"IDTimeStamp\":\"carrera-1\",\"Name\":\"{name}\"}}";

    private static string NewName() => "Válida " + Interlocked.Increment(ref names);

    /// <summary>
    /// 49.99 and 86400.5 lie just outside the accepted 50 to 86400. The name rows include a
    /// separate combining accent (U+0301), a direction override (U+202E), a zero-width space
    /// (U+200B) and a line break, written as JSON escapes that the server decodes. A tail such as
    /// "/Name/x" tries to turn a plain value into a container, and an empty tail replaces the whole
    /// record.
    /// </summary>
    public static TheoryData<string, string> Refused => new()
    {
        // path below users/<uid>, body
        { "/GameMiliseconds", "-1" },
        { "/GameMiliseconds", "0" },
        { "/GameMiliseconds", "0.5" },
        { "/GameMiliseconds", "49.99" },
        { "/GameMiliseconds", "-1e308" },
        { "/GameMiliseconds", "1e308" },
        { "/GameMiliseconds", "86400.5" },
        { "/GameMiliseconds", "\"83.2\"" },
        { "/GameMiliseconds", "{\"v\":83.2}" },
        { "/GameMiliseconds/v", "83.2" },
        { "/Name", "\"\"" },
        { "/Name", JsonSerializer.Serialize(new string('n', 65)) },
        { "/Name", "\" Ana\"" },
        { "/Name", "\"Jose\\u0301\"" },
        { "/Name", "\"Ana\\u202E\"" },
        { "/Name", "\"A\\u200Bna\"" },
        { "/Name", "\"Ana\\nLuz\"" },
        { "/Name", "7" },
        { "/Name/x", "\"Ana\"" },
        { "", "{\"GameMiliseconds\":-1e308,\"Name\":\"Ana\"}" },
        { "", "{\"GameMiliseconds\":80," + "\"Name\":" + JsonSerializer.Serialize(new string('n', 250_000)) + "}" },
        { "", "83.2" },
        { "", "[83.2]" },
    };

    [EngineTheory]
    [MemberData(nameof(Refused))]
    public async Task FieldsTheRankingsReadMustFollowTheirRules(string tail, string body)
    {
        // Account and record get the same name because the server stores the account's own; with
        // another name the comparison at the end would fail.
        var name = NewName();
        var me = await server.PlayerAsync(name);
        var record = $"db/v1/users/{me.UserId}";
        (await server.PutAsync(record, Valid(name), me.IdToken)).Ok();
        (await server.PutAsync(record + tail, body, me.IdToken)).Fails(HttpStatusCode.BadRequest, 32);
        // The record must be exactly as before, so a refused write leaves no part of itself
        // behind.
        Assert.Equal(Valid(name), (await server.GetAsync(record, me.IdToken)).Ok().Text);
    }

    [EngineFact]
    public async Task TheGamesWritesAndTheBoundsOfATimeAreAccepted()
    {
        var me = await server.PlayerAsync();
        var record = $"db/v1/users/{me.UserId}";
        // The writes run in order on one record. The whole-record write drops the earlier
        // IDTimeStamp, and null then removes Name, which leaves only the time of 95. 50 and 86400
        // show that both bounds are inclusive.
        foreach (var (tail, body) in new[] { ("/GameMiliseconds", "83.19999694824219"), ("/Name", "\"José Ñandú\""), ("/IDTimeStamp", "\"k3J-1750000000\""),
                     ("/GameMiliseconds", "50"), ("/GameMiliseconds", "86400"), ("", "{\"GameMiliseconds\":95,\"Name\":\"Ana López\"}"), ("/Name", "null") })
            (await server.PutAsync(record + tail, body, me.IdToken)).Ok();
        Assert.Equal("{\"GameMiliseconds\":95}", (await server.GetAsync(record, me.IdToken)).Ok().Text);
    }

    [EngineFact]
    public async Task OnlyAVerifiedAccountWritesItsPlayerRecord()
    {
        // SignUpAsync leaves the address unverified, whereas PlayerAsync gives an account that may
        // write. The rule covers the player record only: the same account can still post under
        // TimeStamps.
        var me = await server.SignUpAsync();
        var record = $"db/v1/users/{me.UserId}";
        (await server.PutAsync(record, Valid("Válida"), me.IdToken)).Fails(HttpStatusCode.Forbidden, 37);
        (await server.PutAsync($"{record}/GameMiliseconds", "70", me.IdToken)).Fails(HttpStatusCode.Forbidden, 37);
        (await server.SendAsync(HttpMethod.Post, $"db/v1/TimeStamps/{me.UserId}", "{\"ID\":\"sin-verificar\"}", me.IdToken)).Ok();
        // The answer "null" means that nothing is stored, so neither refused write created the
        // record.
        Assert.Equal("null", (await server.GetAsync(record, me.IdToken)).Ok().Text);

        (await server.PostAsync("auth/v1/account/sendVerification", null, me.IdToken)).Ok();
        (await server.GetAsync(server.Relative(server.LastLinkTo(me.Email)))).Ok();
        (await server.PutAsync(record, Valid("Válida"), me.IdToken)).Ok();
    }

    [EngineFact]
    public async Task ARecordAlwaysShowsItsAccountsName()
    {
        var impostor = await server.PlayerAsync(NewName());
        var record = $"db/v1/users/{impostor.UserId}";
        // A leader's name with a Greek Epsilon, a whole record or a field at a time, by PUT and by PATCH: the
        // record keeps its path and shape, and its name is the writer's own.
        const string lookAlike = "RΕALCHAMP";
        (await server.PutAsync(record, $"{{\"GameMiliseconds\":61.01,\"Name\":\"{lookAlike}\"}}", impostor.IdToken)).Ok();
        // Read from the account, so the comparison uses the name the server holds and not the one
        // the test asked for.
        var own = (await server.GetAsync("auth/v1/account", impostor.IdToken)).Ok().Str("displayName");
        Assert.Equal($"{{\"GameMiliseconds\":61.01,\"Name\":\"{own}\"}}", (await server.GetAsync(record, impostor.IdToken)).Ok().Text);
        (await server.PutAsync($"{record}/Name", "\"Otro\"", impostor.IdToken)).Ok();
        (await server.SendAsync(HttpMethod.Patch, "db/v1", $"{{\"users/{impostor.UserId}/Name\":\"Otro\"}}", impostor.IdToken)).Ok();
        // Both single-field writes answer success, yet the name stays the account's: a foreign
        // name is replaced, not refused.
        Assert.Equal(own, (await server.GetAsync($"{record}/Name", impostor.IdToken)).Ok().Json.GetString());

        // A new display name shows in the rankings at once, though the record still holds the old one.
        (await server.PostAsync("auth/v1/account/profile", new { displayName = "Renombrada " + Interlocked.Increment(ref names) }, impostor.IdToken)).Ok();
        var renamed = (await server.GetAsync("auth/v1/account", impostor.IdToken)).Ok().Str("displayName");
        var table = (await server.BackendAsync("torvane/api/getScoreGeneral", null)).Ok().Json.EnumerateArray();
        // Name and time are matched in the same row, because the server is shared by the class and
        // other tests' players may be listed.
        Assert.Contains(table, row => row.GetProperty("Name").GetString() == renamed && row.GetProperty("Time").GetDouble() == 61.01);
        Assert.DoesNotContain(table, row => row.GetProperty("Name").GetString() == lookAlike);
        var ranked = (await server.GetAsync("db/v1/users?orderByChild=GameMiliseconds&limitToFirst=100", impostor.IdToken)).Ok().Json.EnumerateArray();
        // Single finds the row by user id, so the player has to be among the first 100 times of
        // the shared database.
        Assert.Equal(renamed, ranked.Single(r => r.GetProperty("key").GetString() == impostor.UserId).GetProperty("value").GetProperty("Name").GetString());
    }

    [EngineFact]
    public async Task AnAnswerCarriesAtMost8MiBOfStoredData()
    {
        var me = await server.SignUpAsync();
        // Stored straight into the tree, as a folder from before the per-owner bounds might hold it.
        var tree = new TreeStore(server.Server.App.Database);
        var big = TreeValue.Text(new string('x', 250_000));
        // 40 entries of 250,000 characters make 10,000,000, more than the 8,388,608 bytes of 8
        // MiB. Going through TreeStore avoids the checks on HTTP writes.
        await tree.SetManyAsync(Enumerable.Range(0, 40).Select(i =>
            new KeyValuePair<TreePath, TreeValue?>(TreePath.Of("TimeStamps", me.UserId, $"r{i:D2}"), TreeValue.Container(TreeKind.Object, [new("v", big)]))).ToList());
        var races = $"db/v1/TimeStamps/{me.UserId}";
        (await server.GetAsync(races, me.IdToken)).Fails(HttpStatusCode.BadRequest, 36);
        (await server.GetAsync($"{races}?orderByChild=v", me.IdToken)).Fails(HttpStatusCode.BadRequest, 36);
        // Ten entries are about 2.5 million characters. That they pass shows that the size is
        // judged after the limit is applied, not on the whole folder.
        Assert.Equal(10, (await server.GetAsync($"{races}?orderByChild=v&limitToFirst=10", me.IdToken)).Ok().Json.GetArrayLength());
        // 250,000 characters plus the two quotes of a JSON string. A single value stays readable
        // although its folder is too large.
        Assert.Equal(250_002, (await server.GetAsync($"{races}/r39/v", me.IdToken)).Ok().Text.Length);
    }
}

/// <summary>
/// The class fixture is one server for all tests of the class, so they share its database and must
/// use accounts of their own.
/// </summary>
public sealed class PlayerRecordTestsOnSqlite(TestServer server) : PlayerRecordTests(server), IClassFixture<TestServer>;

public sealed class PlayerRecordTestsOnPostgres(PostgresTestServer server) : PlayerRecordTests(server), IClassFixture<PostgresTestServer>, IOnPostgres;
