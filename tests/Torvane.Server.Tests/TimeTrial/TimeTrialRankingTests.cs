/*
 * Checks what players read back: the order and names of a ranking, the limit of its top, ghosts
 * and the course list. Most tests send runs over HTTP and read the JSON answers, while the test of
 * the top hundred writes to the stores directly. All tests of a class share one server and its
 * database, so they keep apart by using different circuits, cars or times. A new test that adds
 * runs must not disturb the places and counts expected here.
 */
using System.Net;
using System.Text.Json;
using Torvane.Server.Accounts;
using Torvane.Server.TimeTrial;

namespace Torvane.Server.Tests;

/// <summary>Rankings, courses and ghosts as players read them.</summary>
public abstract class TimeTrialRankingTests(TimeTrialServer server)
{
    [EngineFact]
    public async Task ARankingIsInTimeOrderWithTheAccountsNamesAndTheCallersPlace()
    {
        var ana = await server.PlayerAsync("Ana Orden");
        var bea = await server.PlayerAsync("Bea Orden");
        var caro = await server.PlayerAsync("Caro Orden");
        (await server.SendRunAsync(ana, TimeTrialServer.Run(84_000, circuit: "bosque"))).Ok();
        // The clock must move between runs, because equal times are ranked by date. Ana and Caro
        // both drive 84,000 ms, and only the two seconds between them put Ana ahead.
        server.Clock.Advance(TimeSpan.FromSeconds(1));
        (await server.SendRunAsync(bea, TimeTrialServer.Run(83_000, circuit: "bosque"))).Ok();
        server.Clock.Advance(TimeSpan.FromSeconds(1));
        // As fast as Ana and later: behind her.
        var third = (await server.SendRunAsync(caro, TimeTrialServer.Run(84_000, circuit: "bosque"))).Ok().Json;
        Assert.Equal(3, third.GetProperty("place").GetInt32());

        // The old name is read once before the rename, so the second read also shows that the
        // ranking follows the account and not a name kept from the run or from an earlier answer.
        Assert.Equal("Ana Orden", Names((await server.GetAsync("timetrial/v1/rankings/bosque/0", caro.IdToken)).Ok().Json)[1]);
        (await server.PostAsync("auth/v1/account/profile", new { displayName = "Ana Renombrada" }, ana.IdToken)).Ok();
        var ranking = (await server.GetAsync("timetrial/v1/rankings/bosque/0", caro.IdToken)).Ok().Json;
        Assert.Equal(["Bea Orden", "Ana Renombrada", "Caro Orden"], Names(ranking));
        Assert.Equal([1, 2, 3], ranking.GetProperty("entries").EnumerateArray().Select(e => e.GetProperty("place").GetInt32()));
        Assert.Equal(3, ranking.GetProperty("runs").GetInt32());
        Assert.True(ranking.GetProperty("current").GetBoolean());
        Assert.Equal("Bosque", ranking.GetProperty("circuitName").GetString());
        var own = ranking.GetProperty("own");
        Assert.Equal(3, own.GetProperty("place").GetInt32());
        // This exact date counts on the two one-second advances above being the only moves of the
        // shared clock. A test that advanced it as well would break this one, depending on the
        // order they run in.
        Assert.Equal("2030-03-01T12:00:02.000Z", own.GetProperty("date").GetString());

        // A deleted account's run leaves every ranking.
        (await server.SendAsync(HttpMethod.Delete, "auth/v1/account", bearer: bea.IdToken)).Ok();
        ranking = (await server.GetAsync("timetrial/v1/rankings/bosque/0", caro.IdToken)).Ok().Json;
        Assert.Equal(["Ana Renombrada", "Caro Orden"], Names(ranking));
    }

    [EngineFact]
    public async Task TheTopIsAHundredAndTheCallerBeyondItStillSeesTheirPlace()
    {
        // Writing through the stores puts 102 ranked accounts in place without sign-ups, replays
        // or the limit on sending.
        var store = new RunStore(server.Server.App.Database);
        var accounts = new AccountStore(server.Server.App.Database, server.Clock);
        // Must equal the course shipped as lago with car 0, or the HTTP read below would look at a
        // different ranking.
        var key = new RankingKey("lago", "c1", 0, "k1");
        string last = "";
        for (int i = 0; i < 102; i++)
        {
            last = Security.RandomTokens.UserId();
            await accounts.InsertAsync(new Account(last, TestServer.NewEmail("top"), "x", $"Piloto {i:D3}", true));
            await server.Server.App.Database.WriteAsync((c, t) => AccountStore.SetVerified(c, t, last));
            // Times rise with i and never tie, so Piloto 000 has 60,000 ms and place 1, and Piloto
            // 101 has 60,101 ms and place 102. The size bound test also ranks a run here, but its
            // 70,000 ms falls behind them all. The cast to byte keeps the first array different
            // for each account only while i is below 256.
            var run = new VerifiedRun(key, "Lago Azul", "1.0.0", 60_000 + i, [(byte)i, 1], [1], [2]);
            await store.StoreAsync(last, run, $"run{i:D3}", 1000 + i);
        }
        var me = await server.PlayerAsync();
        var answer = (await server.GetAsync("timetrial/v1/rankings/lago/0", me.IdToken)).Ok().Json;
        Assert.Equal(100, answer.GetProperty("entries").GetArrayLength());
        Assert.Equal("Piloto 000", Names(answer)[0]);
        // This player has sent no run, so there is no own entry, even though the ranking is full.
        Assert.Equal(JsonValueKind.Null, answer.GetProperty("own").ValueKind);

        // Read through the store because the inserted accounts never signed in and have no token
        // to send. With a top of 100, place 102 can only come from the own entry.
        var lastOne = store.Read(key, "Lago Azul", last, 100).Own!;
        Assert.Equal(102, lastOne.Place);
        Assert.Equal("Piloto 101", lastOne.DisplayName);
    }

    [EngineFact]
    public async Task AGhostDownloadsWithItsLabelAndAReplacedRunHasNone()
    {
        var ana = await server.PlayerAsync("Ana Fantasma");
        var other = await server.PlayerAsync();
        var run = TimeTrialServer.Run(77_000, circuit: "torvane");
        var first = (await server.SendRunAsync(ana, run)).Ok().Str("runId");
        var ghost = (await server.GetAsync($"timetrial/v1/runs/{first}/ghost", other.IdToken)).Ok().Json;
        Assert.Equal(run["trajectory"], ghost.GetProperty("trajectory").GetString());
        Assert.Equal("Ana Fantasma", ghost.GetProperty("displayName").GetString());
        Assert.Equal(77_000, ghost.GetProperty("timeMs").GetInt32());
        Assert.Equal("torvane", ghost.GetProperty("circuitId").GetString());
        Assert.True(ghost.GetProperty("current").GetBoolean());

        // 76,000 ms beats 77,000 ms, so the run is replaced and gets a new id. The first id then
        // answers just like one that never existed.
        var better = (await server.SendRunAsync(ana, TimeTrialServer.Run(76_000, circuit: "torvane"))).Ok().Str("runId");
        (await server.GetAsync($"timetrial/v1/runs/{first}/ghost", other.IdToken)).Fails(HttpStatusCode.NotFound, 62);
        (await server.GetAsync($"timetrial/v1/runs/{better}/ghost", other.IdToken)).Ok();
        (await server.GetAsync("timetrial/v1/runs/nadie/ghost", other.IdToken)).Fails(HttpStatusCode.NotFound, 62);
    }

    [EngineFact]
    public async Task ARunAtTheSizeBoundIsRankedAndItsGhostComesBackWhole()
    {
        var me = await server.PlayerAsync();
        // The fake's trajectory is "ghost:" and the inputs again: together exactly the bound.
        int prefix = "lago|0|70000|".Length;
        // Inputs are the prefix plus the nonce, and the trajectory is 6 bytes longer, so the total
        // is 2 * (prefix + nonce) + 6. With a bound of 1,000 and the 13-byte prefix, the nonce is
        // 484 long: 497 + 503 = 1,000. An odd bound would end one byte short, which the next
        // assert would catch.
        var nonce = new string('n', (RunLimits.MaxBytes - "ghost:".Length) / 2 - prefix);
        var run = TimeTrialServer.Run(70_000, nonce: nonce);
        Assert.Equal(RunLimits.MaxBytes, Convert.FromBase64String((string)run["inputs"]).Length + Convert.FromBase64String((string)run["trajectory"]).Length);
        var id = (await server.SendRunAsync(me, run)).Ok().Str("runId");
        var ghost = (await server.GetAsync($"timetrial/v1/runs/{id}/ghost", me.IdToken)).Ok().Json;
        Assert.Equal(run["trajectory"], ghost.GetProperty("trajectory").GetString());
    }

    [EngineFact]
    public async Task CoursesShowTheRecordAndTheCallersEntry()
    {
        var ana = await server.PlayerAsync("Ana Cursos");
        var newcomer = await server.PlayerAsync();
        (await server.SendRunAsync(ana, TimeTrialServer.Run(50_000, car: 1, circuit: "lago"))).Ok();
        var courses = (await server.GetAsync("timetrial/v1/courses", newcomer.IdToken)).Ok().Json;
        Assert.True(courses.GetProperty("available").GetBoolean());
        var list = courses.GetProperty("courses").EnumerateArray().ToList();
        // The order is that of the shipped list, not of the alphabet or of the records. The exact
        // list also requires that no outdated course is stored on this fixture.
        Assert.Equal(["lago/0", "lago/1", "torvane/0", "bosque/0"], list.Select(c => $"{c.GetProperty("circuitId").GetString()}/{c.GetProperty("car").GetInt32()}"));
        Assert.All(list, c => Assert.True(c.GetProperty("current").GetBoolean()));
        var lago1 = list[1];
        // An upper bound and not an exact time, so a faster run on the shared server would not
        // break it.
        Assert.True(lago1.GetProperty("record").GetProperty("timeMs").GetInt32() <= 50_000);
        Assert.Equal(JsonValueKind.Null, lago1.GetProperty("own").ValueKind);
    }

    /// <summary>
    /// An unknown circuit and an unknown car have the same codes as when sending a run, 52 and 54,
    /// but with 404 instead of 422. A negative car or only one of the two prints is a malformed
    /// request: the prints are given together or not at all.
    /// </summary>
    [EngineTheory]
    [InlineData("timetrial/v1/rankings/desierto/0", 404, 52)]
    [InlineData("timetrial/v1/rankings/lago/7", 404, 54)]
    [InlineData("timetrial/v1/rankings/lago/-1", 400, 34)]
    [InlineData("timetrial/v1/rankings/lago/0?circuitPrint=c1", 400, 34)]
    public async Task AnUnknownRankingIsNamedPlainly(string path, int status, int code)
    {
        var me = await server.PlayerAsync();
        (await server.GetAsync(path, me.IdToken)).Fails((HttpStatusCode)status, code);
    }

    private static List<string> Names(JsonElement ranking) =>
        [.. ranking.GetProperty("entries").EnumerateArray().Select(e => e.GetProperty("displayName").GetString()!)];
}

/// <summary>
/// The fixture, with its clock and database, lives as long as this class's tests, and nothing is
/// cleared between them.
/// </summary>
public sealed class TimeTrialRankingTestsOnSqlite(TimeTrialServer server) : TimeTrialRankingTests(server), IClassFixture<TimeTrialServer>;

public sealed class TimeTrialRankingTestsOnPostgres(TimeTrialServerOnPostgres server) : TimeTrialRankingTests(server), IClassFixture<TimeTrialServerOnPostgres>, IOnPostgres;
