/*
 * Checks how the server answers ordered queries over HTTP: the sort order, the refusal of
 * malformed parameters, fresh results after a write, and answers that hold one write and not a mix
 * of two. The tests sit in an abstract class that takes a TestServer, so they run through the two
 * sealed classes at the end, one per engine. Tests in such a class share one server and its data,
 * so they work below a new user's own node or, for the common users node, filter the answer down
 * to their own players.
 */
using System.Net;
using System.Text.Json;

namespace Torvane.Server.Tests;

public abstract class OrderedQueryTests(TestServer server)
{
    /// <summary>
    /// An ordered answer is a JSON array of key and value rows, so reading the keys in array order
    /// gives the server's sort order.
    /// </summary>
    private async Task<List<string>> KeysAsync(Signup me, string node, string query)
    {
        var answer = (await server.GetAsync($"db/v1/TimeStamps/{me.UserId}/{node}?{query}", me.IdToken)).Ok();
        return answer.Json.EnumerateArray().Select(c => c.GetProperty("key").GetString()!).ToList();
    }

    [EngineFact]
    public async Task ChildrenComeByValueThenKindThenMissingWithTiesByKey()
    {
        var me = await server.SignUpAsync();
        const string tree = """
            {
              "t-str":  {"v":"abc"},
              "m-none": {"other":1},
              "b-int":  {"v":10},
              "a-dbl":  {"v":9.5},
              "z-tie":  {"v":10},
              "c-neg":  {"v":-3},
              "k-true": {"v":true},
              "j-false":{"v":false},
              "s-str":  {"v":"Abc"},
              "o-obj":  {"v":{"x":1}},
              "leaf":   5,
              "d-big":  {"v":1e300}
            }
            """;
        (await server.PutAsync($"db/v1/TimeStamps/{me.UserId}/q", tree, me.IdToken)).Ok();
        // Numbers come first (-3, 9.5, 10, 10, 1e300), then strings by ordinal value ("Abc" before
        // "abc"), then false, true, objects, and last the children without v. The two tens fall
        // back to key order, and so do leaf, a bare 5 that can have no v, and m-none.
        string[] expected = ["c-neg", "a-dbl", "b-int", "z-tie", "d-big", "s-str", "t-str", "j-false", "k-true", "o-obj", "leaf", "m-none"];
        Assert.Equal(expected, await KeysAsync(me, "q", "orderByChild=v"));
        // A limit of 4 ends just after the two tens, and 11 cuts inside the group without v,
        // keeping leaf and dropping m-none.
        Assert.Equal(expected[..4], await KeysAsync(me, "q", "orderByChild=v&limitToFirst=4"));
        Assert.Equal(expected[..11], await KeysAsync(me, "q", "orderByChild=v&limitToFirst=11"));

        var first = (await server.GetAsync($"db/v1/TimeStamps/{me.UserId}/q?orderByChild=v&limitToFirst=1", me.IdToken)).Json[0];
        Assert.Equal(-3, first.GetProperty("value").GetProperty("v").GetInt32());
    }

    [EngineFact]
    public async Task QueryOfAMissingNodeIsEmptyAndBadParametersAreRefused()
    {
        var me = await server.SignUpAsync();
        Assert.Empty(await KeysAsync(me, "nada", "orderByChild=v&limitToFirst=5"));
        // The limits 0 and 10001 are both out of range, names are matched with their case,
        // limitToFirst needs an orderByChild, and a repeated parameter is refused even when both
        // copies agree.
        foreach (var query in new[] { "orderByChild=v&limitToFirst=0", "orderByChild=v&limitToFirst=10001", "orderByChild=v&limitToFirst=-1",
                     "orderByChild=a.b&limitToFirst=3", "limitToFirst=3", "orderByChild=v&limitToFirst=dos",
                     "orderByChild=", "orderByChild", "orderByChild=v&orderByChild=w", "orderByChild=v&OrderByChild=v",
                     "orderByChild=v&limitToFirst=3&limitToFirst=3", "orderByChild=v&limitToLast=3", "OrderByChild=v", "shallow=true", "x" })
            (await server.GetAsync($"db/v1/TimeStamps/{me.UserId}?{query}", me.IdToken)).Fails(HttpStatusCode.BadRequest, 34);
        // A write takes no parameters at all, and a refused one changes nothing.
        (await server.PutAsync($"db/v1/TimeStamps/{me.UserId}/n?print=silent", "1", me.IdToken)).Fails(HttpStatusCode.BadRequest, 34);
        (await server.SendAsync(HttpMethod.Post, $"db/v1/TimeStamps/{me.UserId}?orderByChild=v", "1", me.IdToken)).Fails(HttpStatusCode.BadRequest, 34);
        Assert.Equal("null", (await server.GetAsync($"db/v1/TimeStamps/{me.UserId}", me.IdToken)).Ok().Text);
    }

    [EngineFact]
    public async Task RankQueryOverPlayersIsOrderedByTime()
    {
        var players = new List<(Signup Who, double Time)>();
        foreach (var time in new[] { 90.5, 83.2, 85.0, 83.2 })
        {
            var who = await server.PlayerAsync();
            (await server.PutAsync($"db/v1/users/{who.UserId}", $"{{\"GameMiliseconds\":{time},\"Name\":\"P{time}\"}}", who.IdToken)).Ok();
            players.Add((who, time));
        }
        var me = players[0].Who;
        var answer = (await server.GetAsync("db/v1/users?orderByChild=GameMiliseconds&limitToFirst=100", me.IdToken)).Ok();
        var keys = answer.Json.EnumerateArray().Select(c => c.GetProperty("key").GetString()).ToList();
        var expected = players.OrderBy(p => p.Time).ThenBy(p => p.Who.UserId, StringComparer.Ordinal).Select(p => p.Who.UserId);
        // The users node is common to the whole server, so rows of other players are dropped
        // before comparing; Where keeps the order of the rest.
        Assert.Equal(expected, keys.Where(k => players.Any(p => p.Who.UserId == k)));

        // The next answer after a better time is saved has it, although the same question was just answered.
        (await server.PutAsync($"db/v1/users/{me.UserId}/GameMiliseconds", "80.1", me.IdToken)).Ok();
        // 80.1 beats 83.2, the best time this test had saved, so the player who was last with 90.5
        // must now be in the first row.
        var after = (await server.GetAsync("db/v1/users?orderByChild=GameMiliseconds&limitToFirst=100", me.IdToken)).Ok().Json[0];
        Assert.Equal(me.UserId, after.GetProperty("key").GetString());
        Assert.Equal(80.1, after.GetProperty("value").GetProperty("GameMiliseconds").GetDouble());
    }

    [EngineFact]
    public async Task EveryAnswerIsOneSnapshotWhileWritersRewriteTheNode()
    {
        var me = await server.SignUpAsync();
        var node = $"db/v1/TimeStamps/{me.UserId}/vuelta";
        const int children = 24;
        // Every write holds ranks 0..m-1 on a random m children and none on the rest, so an answer
        // mixing two writes shows a gap, a repeat, a missing child or a child twice.
        string Shape(Random random)
        {
            // With ranked at 2, the first two shuffled keys get v 0 and 1 and the other 22 get
            // only w. Next excludes its upper bound, so ranked runs from 0 (no ranks) to 24 (all
            // children).
            var keys = Enumerable.Range(0, children).Select(i => $"c{i:D2}").OrderBy(_ => random.Next()).ToList();
            int ranked = random.Next(children + 1);
            return JsonSerializer.Serialize(keys.Select((k, i) => (k, i)).ToDictionary(p => p.k,
                p => p.i < ranked ? (object)new { v = p.i } : new { w = 1 }));
        }
        (await server.PutAsync(node, Shape(new Random(1)), me.IdToken)).Ok();
        // The node holds a full shape before the readers start, so a missing child is a fault from
        // the first answer on.
        using var stop = new CancellationTokenSource(TimeSpan.FromSeconds(2));
        var writers = Enumerable.Range(0, 2).Select(seed => Task.Run(async () =>
        {
            var random = new Random(seed);
            while (!stop.IsCancellationRequested)
                (await server.PutAsync(node, Shape(random), me.IdToken)).Ok();
        })).ToList();
        var faults = new List<string>();
        int answers = 0;
        var readers = Enumerable.Range(0, 4).Select(_ => Task.Run(async () =>
        {
            while (!stop.IsCancellationRequested)
            {
                var answer = (await server.GetAsync($"{node}?orderByChild=v", me.IdToken)).Ok();
                Interlocked.Increment(ref answers);
                var rows = answer.Json.EnumerateArray().ToList();
                var keys = rows.Select(r => r.GetProperty("key").GetString()).ToList();
                // Children without v sort last, so the leading rows with v are the ranked ones and
                // their count is the number ranked by the write that was read.
                var ranks = rows.TakeWhile(IsRanked).Select(r => r.GetProperty("value").GetProperty("v").GetInt32()).ToList();
                // For two ranked children a whole answer has 24 distinct keys, ranks 0 and 1, then
                // 22 rows without v. Ranks such as 0, 1, 1 or 0, 2 fail the sequence test.
                bool whole = rows.Count == children && keys.Distinct().Count() == children
                    && rows.Skip(ranks.Count).All(r => r.GetProperty("value").ValueKind == JsonValueKind.Object && !IsRanked(r))
                    && ranks.SequenceEqual(Enumerable.Range(0, ranks.Count));
                if (!whole)
                    lock (faults)
                        faults.Add(answer.Text);
            }
        })).ToList();
        await Task.WhenAll(writers.Concat(readers));
        // Keeps the test from passing on too few answers to have met a write.
        Assert.True(answers > 100, $"only {answers} answers");
        Assert.True(faults.Count == 0, $"{faults.Count} of {answers} answers mixed writes, e.g. {faults.FirstOrDefault()}");
    }

    /// <summary>
    /// TryGetProperty throws on anything but an object, so the kind is tested first.
    /// </summary>
    private static bool IsRanked(JsonElement row) =>
        row.GetProperty("value") is { ValueKind: JsonValueKind.Object } value && value.TryGetProperty("v", out _);
}

public sealed class OrderedQueryTestsOnSqlite(TestServer server) : OrderedQueryTests(server), IClassFixture<TestServer>;

public sealed class OrderedQueryTestsOnPostgres(PostgresTestServer server) : OrderedQueryTests(server), IClassFixture<PostgresTestServer>, IOnPostgres;
