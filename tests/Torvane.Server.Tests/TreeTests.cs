/*
 * Exercises a JSON tree over HTTP: what is written under db/v1 must read back as the same text,
 * and forbidden, malformed or oversized requests must leave nothing behind. The tests create fresh
 * accounts and work under their ids, so they can share one server without disturbing one another.
 * Accounts come from PlayerAsync where a test writes under users, since one from SignUpAsync is
 * refused there with code 37. Refusals are checked as a pair of HTTP status and error code: 30 for
 * access, 31 for paths, 32 for bodies, 33 for size. The abstract class holds the tests, and the
 * two sealed classes at the end run them against SQLite and PostgreSQL.
 */
using System.Net;
using System.Text.Json;

namespace Torvane.Server.Tests;

public abstract class TreeTests(TestServer server)
{
    [EngineFact]
    public async Task ValuesAndRawJsonComeBackAsWritten()
    {
        var me = await server.PlayerAsync("Ana \"la rápida\"");
        var user = $"db/v1/users/{me.UserId}";
        (await server.PutAsync($"{user}/Name", "\"Ana \\\"la rápida\\\"\"", me.IdToken)).Ok();
        (await server.PutAsync($"{user}/GameMiliseconds", "83.19999694824219", me.IdToken)).Ok();
        (await server.PutAsync($"{user}/TotalTime", "9007199254740993", me.IdToken)).Ok();
        (await server.PutAsync($"{user}/Flag", "true", me.IdToken)).Ok();
        var race = $"db/v1/TimeStamps/{me.UserId}/carrera";
        const string timeline = "{\"secondsInActivities\":[{\"Activity\":\"RaceStart\",\"Seconds\":1.5},null,{\"n\":2}]}";
        (await server.PutAsync($"{race}/ListTimeStamps", timeline, me.IdToken)).Ok();
        (await server.PutAsync($"{race}/ListLaps", "{\"lapsInActivities\":[]}", me.IdToken)).Ok();

        var read = (await server.GetAsync(user, me.IdToken)).Ok().Text;
        // Members come back in key order, not in the order written: Name went in first but Flag
        // leads. 9007199254740993 is 2^53 + 1, which a double cannot hold, so a number parsed as a
        // double on the way would come back ending in 992.
        Assert.Equal("{\"Flag\":true,\"GameMiliseconds\":83.19999694824219,\"Name\":\"Ana \\\"la rápida\\\"\",\"TotalTime\":9007199254740993}", read);
        // The null inside the array must survive as an element, although null written as a whole
        // value removes its node.
        Assert.Equal(timeline, (await server.GetAsync($"{race}/ListTimeStamps", me.IdToken)).Ok().Text);
        Assert.Equal("{\"lapsInActivities\":[]}", (await server.GetAsync($"{race}/ListLaps", me.IdToken)).Ok().Text);
        // A node that does not exist reads as null with status 200, not as 404; the tests rely on
        // this to show that nothing was stored.
        Assert.Equal("null", (await server.GetAsync($"{user}/Nada", me.IdToken)).Ok().Text);
    }

    [EngineFact]
    public async Task SetReplacesTheSubtreeAndNullRemovesIt()
    {
        var me = await server.SignUpAsync();
        var node = $"db/v1/TimeStamps/{me.UserId}/n";
        (await server.PutAsync(node, "{\"a\":{\"b\":1},\"c\":2}", me.IdToken)).Ok();
        (await server.PutAsync(node, "{\"a\":3}", me.IdToken)).Ok();
        // Both c and the old object under a are gone: a PUT replaces the whole node and does not
        // merge into it.
        Assert.Equal("{\"a\":3}", (await server.GetAsync(node, me.IdToken)).Text);
        // Writing below a leaf turns the leaf into an object.
        (await server.PutAsync($"{node}/a/deep", "\"x\"", me.IdToken)).Ok();
        Assert.Equal("{\"a\":{\"deep\":\"x\"}}", (await server.GetAsync(node, me.IdToken)).Text);
        (await server.PutAsync($"{node}/a", "null", me.IdToken)).Ok();
        // Removing the last child leaves its parent as an empty object, because the parent was
        // stored as a node of its own.
        Assert.Equal("{}", (await server.GetAsync(node, me.IdToken)).Text);
        // A sibling whose key extends the removed one is untouched.
        (await server.PutAsync($"{node}-x", "1", me.IdToken)).Ok();
        (await server.PutAsync(node, "null", me.IdToken)).Ok();
        Assert.Equal("1", (await server.GetAsync($"{node}-x", me.IdToken)).Text);
    }

    /// <summary>
    /// The empty path is the root. The users level can be read as a whole but not written, while
    /// TimeStamps opens only below the caller's own id. A top-level key without a rule, such as
    /// otra, is closed both ways.
    /// </summary>
    public static TheoryData<string, bool, bool> Access => new()
    {
        // path (ME = own id, OTHER = someone else's), can read, can write
        { "", false, false },
        { "users", true, false },
        { "users/ME", true, true },
        { "users/ME/IDTimeStamp", true, true },
        { "users/OTHER/Name", true, false },
        { "TimeStamps", false, false },
        { "TimeStamps/ME/k", true, true },
        { "TimeStamps/OTHER", false, false },
        { "otra", false, false },
    };

    /// <summary>
    /// Two answers are the same for all the rows, readable or not: without a token the read is 403,
    /// and with a token that cannot be read it is 401.
    /// </summary>
    [EngineTheory]
    [MemberData(nameof(Access))]
    public async Task AccessRulesDenyByDefault(string path, bool read, bool write)
    {
        var me = await server.PlayerAsync();
        var other = await server.SignUpAsync();
        // Replace is case-sensitive, so the "me" inside TimeStamps and Name is left alone.
        var url = "db/v1/" + path.Replace("ME", me.UserId).Replace("OTHER", other.UserId);
        Assert.Equal(read, (await server.GetAsync(url, me.IdToken)).Status == HttpStatusCode.OK);
        var written = await server.PutAsync(url, "{\"x\":1}", me.IdToken);
        if (write)
            written.Ok();
        else
            written.Fails(HttpStatusCode.Forbidden, 30);
        (await server.GetAsync(url)).Fails(HttpStatusCode.Forbidden, 30);
        (await server.GetAsync(url, "roto")).Fails(HttpStatusCode.Unauthorized, 20);
    }

    [EngineFact]
    public async Task ParentLevelWriteReachingOtherUsersIsRefusedWhole()
    {
        var me = await server.PlayerAsync();
        var other = await server.PlayerAsync("Otro");
        (await server.PutAsync($"db/v1/users/{other.UserId}/Name", "\"Otro\"", other.IdToken)).Ok();
        // The caller's own record, which it may write, is put beside another player's. The same
        // body then goes to users by PUT and by POST, and wrapped in one more level to the root,
        // so that a check of the target path alone would not find the other id.
        var hidden = $"{{\"{me.UserId}\":{{\"Name\":\"Yo\"}},\"{other.UserId}\":{{\"Name\":\"Robado\"}}}}";
        (await server.PutAsync("db/v1/users", hidden, me.IdToken)).Fails(HttpStatusCode.Forbidden, 30);
        (await server.SendAsync(HttpMethod.Post, "db/v1/users", hidden, me.IdToken)).Fails(HttpStatusCode.Forbidden, 30);
        (await server.PutAsync("db/v1/", $"{{\"users\":{hidden}}}", me.IdToken)).Fails(HttpStatusCode.Forbidden, 30);
        Assert.Equal("\"Otro\"", (await server.GetAsync($"db/v1/users/{other.UserId}/Name", me.IdToken)).Text);
        // The caller's own half was not stored either, so the refusal covers the whole body.
        Assert.Equal("null", (await server.GetAsync($"db/v1/users/{me.UserId}", me.IdToken)).Text);
    }

    /// <summary>
    /// The long rows are one step past a limit. 769 letters k are 769 bytes against 768 allowed,
    /// 385 ñ are 770 bytes because ñ takes two, and 31 d's below TimeStamps and the id make 33 keys
    /// against 32. %ED%A0%80 is a surrogate written as UTF-8 and %E2%82 a sequence cut short, so
    /// neither decodes to valid text.
    /// </summary>
    public static TheoryData<string> BadPaths => new()
    {
        "..", "%2E%2E", "a/../..", ".", "a.b", "a%2Fb", "a%2fb", "a$b", "a#b", "a[0]", "a]", "a%00b", "a%01", "a%7F", "a%C2%85",
        "a//b", "a/", "%ED%A0%80", "%E2%82", "%zz", new string('k', 769), new string('ñ', 385),
        string.Join('/', Enumerable.Repeat("d", 31)),
    };

    [EngineTheory]
    [MemberData(nameof(BadPaths))]
    public async Task PathTricksAreRefused(string tail)
    {
        var me = await server.SignUpAsync();
        // Sent byte for byte: an HTTP client library would resolve the dot segments itself.
        var (status, body) = await server.RawAsync("PUT", $"/db/v1/TimeStamps/{me.UserId}/{tail}", me.IdToken, "1");
        Assert.Equal(400, status);
        // The web server itself refuses an encoded NUL before the database sees the path.
        if (tail != "a%00b")
            Assert.Contains("\"code\":31", body);
        // The player's whole node is read, so a value stored under some normalised form of the
        // path would show up here.
        Assert.Equal("null", (await server.GetAsync($"db/v1/TimeStamps/{me.UserId}", me.IdToken)).Text);
    }

    [EngineFact]
    public async Task KeysAtTheLimitsAreAccepted()
    {
        var me = await server.SignUpAsync();
        var longKey = new string('ñ', 384); // 768 UTF-8 bytes
        var deep = string.Join('/', Enumerable.Repeat("d", 30)); // 32 keys with TimeStamps and the id
        // The two odd keys are escaped whole, but deep is not, since its slashes must stay
        // separators.
        foreach (var tail in new[] { Uri.EscapeDataString(longKey), deep, Uri.EscapeDataString("clave con espacios-y_símbolos!🏁") })
            (await server.PutAsync($"db/v1/TimeStamps/{me.UserId}/{tail}", "1", me.IdToken)).Ok();
        Assert.Equal("1", (await server.GetAsync($"db/v1/TimeStamps/{me.UserId}/{Uri.EscapeDataString(longKey)}", me.IdToken)).Text);
    }

    /// <summary>
    /// Repeated keys are refused at any level, as are keys that could not be part of a path and
    /// lone surrogates in keys or values. The last row nests 31 objects, which with TimeStamps and
    /// the id makes 33 keys, one too many.
    /// </summary>
    public static TheoryData<string, int> BadBodies => new()
    {
        { "{\"a\":1,\"a\":2}", 32 },
        { "{\"a\":{\"b\":1,\"b\":1}}", 32 },
        { "{\"a.b\":1}", 32 },
        { "{\"\":1}", 32 },
        { "{\"a/b\":1}", 32 },
        { "{\"\\ud800\":1}", 32 },
        { "\"\\udc00\"", 32 },
        { "{\"a\":1", 32 },
        { "{\"a\":1} {}", 32 },
        { "", 32 },
        { "NaN", 32 },
        { string.Concat(Enumerable.Repeat("{\"d\":", 31)) + "1" + new string('}', 31), 32 },
    };

    [EngineTheory]
    [MemberData(nameof(BadBodies))]
    public async Task MalformedBodiesAreRefused(string body, int code)
    {
        var me = await server.SignUpAsync();
        (await server.PutAsync($"db/v1/TimeStamps/{me.UserId}", body, me.IdToken)).Fails(HttpStatusCode.BadRequest, code);
        Assert.Equal("null", (await server.GetAsync($"db/v1/TimeStamps/{me.UserId}", me.IdToken)).Text);
    }

    [EngineFact]
    public async Task NestingUpToTheDepthLimitIsAccepted()
    {
        var me = await server.SignUpAsync();
        // 30 nested objects plus TimeStamps and the id make exactly 32 keys; one more is the
        // refused last row of BadBodies.
        var body = string.Concat(Enumerable.Repeat("{\"d\":", 30)) + "1" + new string('}', 30);
        (await server.PutAsync($"db/v1/TimeStamps/{me.UserId}", body, me.IdToken)).Ok();
        Assert.Equal(body, (await server.GetAsync($"db/v1/TimeStamps/{me.UserId}", me.IdToken)).Text);
    }

    [EngineFact]
    public async Task OversizedBodyIsRefusedWith413()
    {
        var me = await server.SignUpAsync();
        // With its quotes the body is 262,146 bytes, two more than 256 KiB.
        var body = "\"" + new string('x', 256 * 1024) + "\"";
        (await server.PutAsync($"db/v1/TimeStamps/{me.UserId}/big", body, me.IdToken)).Fails(HttpStatusCode.RequestEntityTooLarge, 33);
    }

    [EngineFact]
    public async Task PushStoresUnderANewOrderedKey()
    {
        var me = await server.SignUpAsync();
        var keys = new List<string>();
        for (int i = 0; i < 3; i++)
            keys.Add((await server.PostAsync($"db/v1/TimeStamps/{me.UserId}", new { ID = "race" + i }, me.IdToken)).Ok().Str("key"));
        // Keys made one after another must already be in ordinal order, so that reading the node,
        // which lists members by key, returns the races in the order they were pushed.
        Assert.Equal(keys.Order(StringComparer.Ordinal), keys);
        var stored = (await server.GetAsync($"db/v1/TimeStamps/{me.UserId}", me.IdToken)).Ok().Json;
        Assert.Equal(keys, stored.EnumerateObject().Select(p => p.Name));
        Assert.Equal("race2", stored.GetProperty(keys[2]).GetProperty("ID").GetString());
        (await server.SendAsync(HttpMethod.Post, $"db/v1/TimeStamps/{me.UserId}", "null", me.IdToken)).Fails(HttpStatusCode.BadRequest, 32);
    }

    [EngineFact]
    public async Task APathLongerThanPostgreSqlIndexesIsRefusedThereWithAClearCode()
    {
        // Valid keys (at most 768 bytes each), but some 4.5 KB of path that does not compress: more than a
        // btree entry of PostgreSQL holds.
        var me = await server.SignUpAsync();
        var random = new Random(14);
        // Six keys of 760 characters and five slashes make 4,565 bytes, and the fixed seed gives
        // the same path in each run.
        string Key() => new(Enumerable.Range(0, 760).Select(_ => (char)(random.Next(2) == 0 ? 'a' + random.Next(26) : '0' + random.Next(10))).ToArray());
        var node = $"db/v1/TimeStamps/{me.UserId}/" + string.Join('/', Enumerable.Range(0, 6).Select(_ => Key()));
        var answer = await server.PutAsync(node, "1", me.IdToken);
        if (server.OnPostgres)
        {
            answer.Fails(HttpStatusCode.BadRequest, 31);
            // Reading the path that could not be stored is still a plain null, not an error.
            Assert.Equal("null", (await server.GetAsync(node, me.IdToken)).Ok().Text);
        }
        else
        {
            answer.Ok();
            Assert.Equal("1", (await server.GetAsync(node, me.IdToken)).Ok().Text);
        }
        // The writer goes on with the next write either way.
        (await server.PutAsync($"db/v1/TimeStamps/{me.UserId}/corto", "2", me.IdToken)).Ok();
    }
}

/// <summary>
/// xUnit does not run the abstract base by itself; this class inherits its tests and supplies the
/// server they share.
/// </summary>
public sealed class TreeTestsOnSqlite(TestServer server) : TreeTests(server), IClassFixture<TestServer>;

public sealed class TreeTestsOnPostgres(PostgresTestServer server) : TreeTests(server), IClassFixture<PostgresTestServer>, IOnPostgres;
