/*
 * Checks the limits on writes to the tree: nodes per write, bytes per owner, and how long large
 * writes may keep others waiting. The byte tests fill a player's records up to the bound and
 * compare the tree_usage table with a fresh recount. The queue tests hold the writer, wait until a
 * known number of writes are queued, release it and compare finishing times. The deletion and
 * patch tests look for work split over several commits, by timing small writes meanwhile or by
 * counting Committed events. Since some results are timings, both engine classes belong to one
 * collection.
 */
using System.Diagnostics;
using System.Net;
using System.Text.Json;
using Torvane.Server.Tree;
using Xunit.Abstractions;

namespace Torvane.Server.Tests;

public abstract class WriteBoundsTests(TestServer server, ITestOutputHelper output)
{
    /// <summary>
    /// An array takes one node for itself and one per element, so Array(999) makes 1,000 nodes. Its
    /// text is only about 2 KB, which keeps the node limit apart from the limit on body size.
    /// </summary>
    private static string Array(int items) => "[" + string.Join(",", Enumerable.Repeat("1", items)) + "]";

    /// <summary>
    /// The quotes add two bytes to the JSON, so Text(1500) is 1,502 bytes long.
    /// </summary>
    private static string Text(int bytes) => JsonSerializer.Serialize(new string('x', bytes));

    [EngineFact]
    public async Task OneWriteMayStoreAtMost1000Nodes()
    {
        var me = await server.SignUpAsync();
        // Array(999) just fits with its 1,000 nodes and Array(1000) is one over. The POST wraps
        // the array in an object, which makes 1,002.
        var races = $"db/v1/TimeStamps/{me.UserId}";
        (await server.PutAsync($"{races}/a", Array(999), me.IdToken)).Ok();
        (await server.PutAsync($"{races}/b", Array(1000), me.IdToken)).Fails(HttpStatusCode.RequestEntityTooLarge, 33);
        (await server.SendAsync(HttpMethod.Post, races, $"{{\"x\":{Array(1000)}}}", me.IdToken)).Fails(HttpStatusCode.RequestEntityTooLarge, 33);
        Assert.Equal("null", (await server.GetAsync($"{races}/b", me.IdToken)).Ok().Text);
    }

    [EngineFact]
    public async Task EachOwnerNodeHasItsBoundAndFreedSpaceCanBeUsedAgain()
    {
        var me = await server.PlayerAsync();
        var other = await server.PlayerAsync();
        // The bound is 2,048 bytes for the whole record. 1,500 and 600 together exceed it, so
        // Extra is refused until IDTimeStamp has been cut down to "corto"; then the very same
        // write fits.
        var record = $"db/v1/users/{me.UserId}";
        // The player record: 2 KiB, whole or field by field.
        (await server.PutAsync(record, $"{{\"GameMiliseconds\":83.5,\"Name\":\"Cota\",\"IDTimeStamp\":{Text(1500)}}}", me.IdToken)).Ok();
        (await server.PutAsync($"{record}/Extra", Text(600), me.IdToken)).Fails(HttpStatusCode.RequestEntityTooLarge, 35);
        (await server.PutAsync(record, $"{{\"IDTimeStamp\":{Text(2100)}}}", me.IdToken)).Fails(HttpStatusCode.RequestEntityTooLarge, 35);
        // The refused replacement must leave the old record in place, not an emptied one.
        Assert.Equal(83.5, (await server.GetAsync($"{record}/GameMiliseconds", me.IdToken)).Ok().Json.GetDouble());
        (await server.PutAsync($"{record}/IDTimeStamp", "\"corto\"", me.IdToken)).Ok();
        (await server.PutAsync($"{record}/Extra", Text(600), me.IdToken)).Ok();

        // The race records: 8 MiB, filled with writes of 250,000 bytes.
        var races = $"db/v1/TimeStamps/{me.UserId}";
        // Counts the writes that succeeded and so also names the next key: when the loop ends,
        // r{stored} is the one that was refused.
        int stored = 0;
        ApiAnswer answer;
        while ((answer = await server.PutAsync($"{races}/r{stored}", Text(250_000), me.IdToken)).Status == HttpStatusCode.OK)
            stored++;
        // The loop stops at any failure, so this makes sure that it was the bound that stopped it.
        answer.Fails(HttpStatusCode.RequestEntityTooLarge, 35);
        // 8,388,608 / 250,000 gives 33, with 138,608 bytes left over. The 200,000 bytes written
        // further down would not fit in that rest; they do once r0 has shrunk to 1,000 bytes.
        Assert.Equal(8 * 1024 * 1024 / 250_000, stored);
        // A refused write leaves nothing; a smaller one than it replaces still goes through; freed space is free.
        Assert.Equal("null", (await server.GetAsync($"{races}/r{stored}", me.IdToken)).Ok().Text);
        (await server.PutAsync($"{races}/r0", Text(1000), me.IdToken)).Ok();
        (await server.PutAsync($"{races}/r{stored}", Text(200_000), me.IdToken)).Ok();
        // Someone else is not limited by it.
        (await server.PutAsync($"db/v1/TimeStamps/{other.UserId}/r0", Text(250_000), other.IdToken)).Ok();
    }

    [EngineFact]
    public async Task TheCountPerOwnerFollowsEveryKindOfWriteAndSurvivesARecount()
    {
        var me = await server.PlayerAsync();
        var races = $"db/v1/TimeStamps/{me.UserId}";
        // Each entry is the method, the path below the player's races, and the body. The second
        // puts an object in the place of an array element, and the later ones remove a whole
        // subtree or turn an object into a plain number, so the count must go down as well as up.
        string[][] writes =
        [
            ["PUT", "", "{\"a\":{\"b\":[1,2,3]},\"c\":\"texto\"}"],
            ["PUT", "/a/b/1", "{\"deep\":true}"],
            ["PUT", "/c/below", "5"],          // a leaf becomes an object
            ["POST", "", "{\"ID\":\"x\",\"GameMiliseconds\":83.19999694824219}"],
            ["PUT", "/a", "null"],
            ["PUT", "/n/m/o", "\"ñandú\""],    // creates its ancestors
            ["PUT", "/n", "12345678901234"],
        ];
        foreach (var write in writes)
            (await server.SendAsync(new HttpMethod(write[0]), races + write[1], write[2], me.IdToken)).Ok();
        (await server.PutAsync($"db/v1/users/{me.UserId}", "{\"GameMiliseconds\":90,\"Name\":\"Cuenta\"}", me.IdToken)).Ok();
        (await server.PutAsync($"db/v1/users/{me.UserId}/Name", "\"Cuenta Dos\"", me.IdToken)).Ok();

        var database = server.Server.App.Database;
        // The id may stand anywhere in the owner, which finds both the users and the TimeStamps
        // entry. The function reads the variable database when called, so it follows the new value
        // set after the restart.
        Dictionary<string, long> Counts() => database.Read(c =>
        {
            using var command = c.Command("SELECT owner, bytes FROM tree_usage WHERE owner LIKE '%' || @id || '%'", ("@id", me.UserId));
            using var reader = command.ExecuteReader();
            var counts = new Dictionary<string, long>();
            while (reader.Read())
                counts[reader.GetString(0)] = reader.GetInt64(1);
            return counts;
        });
        var kept = Counts();
        await database.WriteAsync((c, t) => TreeUsage.Recount(c, t, database.Dialect, TreePath.Root));
        Assert.Equal(2, kept.Count);
        // The first counts were kept up write by write and the second are summed afresh from the
        // rows; a write that counted wrongly would make them differ.
        Assert.Equal(Counts(), kept);

        // A folder from before the counts gets them at its first start.
        if (server.OnPostgres)
            return;
        await server.RestartAsync(() =>
        {
            // Opens the database file directly, which is why this part is for SQLite only. Without
            // pooling, disposing the connection really closes the file before the server uses it
            // again.
            using var old = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={Path.Combine(server.Folder, "torvane.db")};Pooling=False");
            old.Open();
            using var drop = old.CreateCommand();
            // Clearing user_version along with the table makes the file look as if no schema step
            // had been applied.
            drop.CommandText = "DROP TABLE tree_usage; PRAGMA user_version = 0";
            drop.ExecuteNonQuery();
        });
        database = server.Server.App.Database;
        Assert.Equal(kept, Counts());
    }

    [EngineFact]
    public async Task BigWritesTakeTurnsAfterTheSmallWritesWaitingWithThem()
    {
        var small = await server.SignUpAsync();
        var big = await Task.WhenAll(Enumerable.Range(0, 4).Select(_ => server.SignUpAsync()));
        var clock = Stopwatch.StartNew();
        async Task<TimeSpan> Done(Task<ApiAnswer> write)
        {
            (await write).Ok();
            return clock.Elapsed;
        }
        Task<TimeSpan>[] bigWrites;
        Task<TimeSpan> smallWrite;
        // The writer is held until the end of this block, so all five writes are waiting before
        // the first can run.
        await using (await server.HoldWriterAsync())
        {
            // ToArray sends the requests at once; a lazy Select would send none until it was
            // enumerated, and the wait below would never see four.
            bigWrites = big.Select(b => Done(server.PutAsync($"db/v1/TimeStamps/{b.UserId}/grande", Array(999), b.IdToken))).ToArray();
            await server.WaitForQueuedWritesAsync(4);
            // Sent only after the four big writes are queued, so it can finish first only by
            // overtaking them.
            smallWrite = Done(server.PutAsync($"db/v1/TimeStamps/{small.UserId}/corto", "1", small.IdToken));
            await server.WaitForQueuedWritesAsync(5);
        }
        var bigDone = await Task.WhenAll(bigWrites);
        Assert.True(await smallWrite < bigDone.Min(), $"small write done at {await smallWrite}, first big one at {bigDone.Min()}");
    }

    [EngineFact]
    public async Task APatchCountsTheAncestorsOfEveryPathAndQueuesWithTheBigWrites()
    {
        var me = await server.SignUpAsync();
        var small = await server.SignUpAsync();
        // A path 30 keys deep writes 29 ancestors beside its one value.
        string Deep(int i) => $"TimeStamps/{me.UserId}/p{i}/" + string.Join('/', Enumerable.Repeat("k", 27));
        // 200 values alone would be well under 1,000 nodes, but at 30 rows for each path they come
        // to 6,000 and are refused.
        string Body(int paths) => "{" + string.Join(",", Enumerable.Range(0, paths).Select(i => $"\"{Deep(i)}\":1")) + "}";
        (await server.SendAsync(HttpMethod.Patch, "db/v1", Body(200), me.IdToken)).Fails(HttpStatusCode.RequestEntityTooLarge, 33);
        Assert.Equal("null", (await server.GetAsync($"db/v1/TimeStamps/{me.UserId}", me.IdToken)).Ok().Text);

        // 30 of them (900 rows) are let through, as a big write: a small one queued after it goes first.
        var clock = Stopwatch.StartNew();
        // The update has only 30 values; it is its ancestors that make it a big write, which the
        // small one may pass.
        Task<TimeSpan> patch, write;
        await using (await server.HoldWriterAsync())
        {
            patch = Done(server.SendAsync(HttpMethod.Patch, "db/v1", Body(30), me.IdToken), clock);
            await server.WaitForQueuedWritesAsync(1);
            write = Done(server.PutAsync($"db/v1/TimeStamps/{small.UserId}/corto", "1", small.IdToken), clock);
            await server.WaitForQueuedWritesAsync(2);
        }
        Assert.True(await write < await patch, $"small write done at {await write}, the deep update at {await patch}");
        Assert.Equal("1", (await server.GetAsync($"db/v1/{Deep(29)}", me.IdToken)).Ok().Text);
    }

    [EngineFact]
    public async Task DeletingALargeSubtreeLetsOtherWritesThrough()
    {
        var big = await server.SignUpAsync();
        var other = await server.SignUpAsync();
        var races = $"db/v1/TimeStamps/{big.UserId}";
        for (int i = 0; i < 30; i++)
            (await server.PutAsync($"{races}/r{i}", Array(999), big.IdToken)).Ok();

        var deleteClock = Stopwatch.StartNew();
        // Not awaited yet: the loop below sends small writes one after another while this runs.
        var delete = server.PutAsync(races, "null", big.IdToken);
        var latencies = new List<double>();
        int beforeDeleteEnded = 0;
        // Takes at least 20 samples even if the delete ends early, and at most 200 if it takes
        // long.
        while (latencies.Count < 200)
        {
            var watch = Stopwatch.StartNew();
            (await server.PutAsync($"db/v1/TimeStamps/{other.UserId}/n", latencies.Count.ToString(System.Globalization.CultureInfo.InvariantCulture), other.IdToken)).Ok();
            latencies.Add(watch.Elapsed.TotalMilliseconds);
            // Counts only the small writes whose answer came while the delete was still running.
            if (!delete.IsCompleted)
                beforeDeleteEnded++;
            else if (latencies.Count >= 20)
                break;
        }
        (await delete).Ok();
        var deleteTook = deleteClock.Elapsed.TotalMilliseconds;
        latencies.Sort();
        // With 200 samples the index is 197, the third longest; with 20 it is 18, the second
        // longest. A single slow write therefore does not fail the test.
        var p99 = latencies[(int)((latencies.Count - 1) * 0.99)];
        output.WriteLine($"30,000 rows deleted in {deleteTook:F0} ms; {beforeDeleteEnded} small writes done meanwhile, "
            + $"p50 {latencies[latencies.Count / 2]:F1} ms, p99 {p99:F1} ms, longest {latencies[^1]:F1} ms");
        // Each commit of the delete takes at most about as long as the largest single write, so other writes
        // keep landing between them. The bound is generous: the machine running the tests is shared.
        Assert.True(beforeDeleteEnded >= 3, $"only {beforeDeleteEnded} small writes landed while the delete ran");
        Assert.True(p99 < 250, $"small writes took {p99:F1} ms at the 99th percentile during the delete");
        Assert.Equal("null", (await server.GetAsync(races, big.IdToken)).Ok().Text);
        // The owner's entry stays with zero bytes after its races are removed. Only the account's
        // deletion takes the entry away, which UsageOf reports as -1 further down.
        Assert.Equal(0L, UsageOf($"TimeStamps/{big.UserId}"));

        // An account's deletion empties its race records the same way, then goes with them.
        for (int i = 0; i < 3; i++)
            (await server.PutAsync($"{races}/r{i}", Array(999), big.IdToken)).Ok();
        (await server.SendAsync(HttpMethod.Delete, "auth/v1/account", null, big.IdToken)).Ok();
        Assert.Equal(0L, server.Server.App.Database.Read(c => Convert.ToInt64(
            c.Command("SELECT count(*) FROM nodes WHERE path >= @lo AND path < @hi", ("@lo", $"TimeStamps/{big.UserId}/"), ("@hi", $"TimeStamps/{big.UserId}0")).ExecuteScalar())));
        Assert.Equal(-1L, UsageOf($"TimeStamps/{big.UserId}"));
    }

    [EngineFact]
    public async Task APatchOverALargeSubtreeEmptiesItInBoundedCommitsFirst()
    {
        var me = await server.SignUpAsync();
        var races = $"TimeStamps/{me.UserId}";
        (await server.PutAsync($"db/v1/{races}/grande", Array(999), me.IdToken)).Ok();
        (await server.PutAsync($"db/v1/{races}/corto", "1", me.IdToken)).Ok();
        int commits = 0;
        // Counts only commits that touched this player's races. The list of paths can be null, and
        // the increment is atomic because the event may be raised on another thread.
        void Count(System.Data.Common.DbConnection _, long __, IReadOnlyList<string>? touched)
        {
            if (touched?.Any(p => p.StartsWith(races, StringComparison.Ordinal)) == true)
                Interlocked.Increment(ref commits);
        }
        var database = server.Server.App.Database;
        database.Committed += Count;
        try
        {
            (await server.SendAsync(HttpMethod.Patch, "db/v1/", $$"""{"{{races}}/grande": {"a": 2}, "{{races}}/corto": 3}""", me.IdToken)).Ok();
        }
        finally
        {
            // The server is shared with the other tests, so the handler must come off even when
            // the update fails.
            database.Committed -= Count;
        }
        // 999 rows in commits of a few hundred, then the update itself.
        Assert.True(commits >= 4, $"{commits} commits");
        Assert.Equal("{\"corto\":3,\"grande\":{\"a\":2}}", (await server.GetAsync($"db/v1/{races}", me.IdToken)).Ok().Text);
        (await server.SendAsync(HttpMethod.Patch, "db/v1/", $$"""{"{{races}}/corto": 4}""", me.IdToken)).Ok();
        // An update that does not name grande must not empty it.
        Assert.Equal("{\"corto\":4,\"grande\":{\"a\":2}}", (await server.GetAsync($"db/v1/{races}", me.IdToken)).Ok().Text);
    }

    private static async Task<TimeSpan> Done(Task<ApiAnswer> write, Stopwatch clock)
    {
        (await write).Ok();
        // The clock is read only after the answer has proved to be a success, so a quick refusal
        // cannot pass for a quick write.
        return clock.Elapsed;
    }

    /// <summary>The owner's counted bytes; -1 when it has no count.</summary>
    private long UsageOf(string owner) => server.Server.App.Database.Read(c =>
        c.Command("SELECT bytes FROM tree_usage WHERE owner = @o", ("@o", owner)).ExecuteScalar() is { } bytes ? Convert.ToInt64(bytes) : -1L);
}

/// <summary>
/// xUnit does not run classes of one collection in parallel, so the two engines do not disturb each
/// other's timings.
/// </summary>
[Collection(nameof(MeasuredAlone))]
public sealed class WriteBoundsTestsOnSqlite(TestServer server, ITestOutputHelper output) : WriteBoundsTests(server, output), IClassFixture<TestServer>;

[Collection(nameof(MeasuredAlone))]
public sealed class WriteBoundsTestsOnPostgres(PostgresTestServer server, ITestOutputHelper output)
    : WriteBoundsTests(server, output), IClassFixture<PostgresTestServer>, IOnPostgres;
