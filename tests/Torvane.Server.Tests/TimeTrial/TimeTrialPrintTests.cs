/*
 * Checks that stored runs outlive a change of prints and the loss of the checker. Each test stores
 * a run, restarts the server with a different setup, and then reads the old ranking by naming its
 * circuit and car prints. A request without prints means the course as shipped now, so it gives an
 * empty ranking or a refusal instead. The server is shared by the tests of a class, so each one
 * restores the setup and restarts in its finally block.
 */
using System.Net;
using System.Text.Json;

namespace Torvane.Server.Tests;

/// <summary>What happens to rankings when the shipped circuits or cars change, and on a server without a checker.</summary>
public abstract class TimeTrialPrintTests(TimeTrialServer server)
{
    [EngineFact]
    public async Task ANewPrintStartsANewRankingAndTheOldOneStaysReadable()
    {
        var ana = await server.PlayerAsync("Ana Antigua");
        (await server.SendRunAsync(ana, TimeTrialServer.Run(70_000))).Ok();
        // Only the car print moves, from k1 to k2. That is enough to make another ranking, because
        // both prints are part of a ranking's key.
        await server.RestartAsync(() => server.Verifier.Courses = FakeRunVerifier.Ship("c1", "k2"));
        try
        {
            var now = (await server.GetAsync("timetrial/v1/rankings/lago/0", ana.IdToken)).Ok().Json;
            Assert.Equal("k2", now.GetProperty("carPrint").GetString());
            // Ana's 70,000 ms run is still stored, but under k1, so it does not count here.
            Assert.Equal(0, now.GetProperty("runs").GetInt32());
            // A run made with the old handling goes nowhere.
            (await server.SendRunAsync(ana, TimeTrialServer.Run(69_000))).Fails((HttpStatusCode)422, 55);

            var old = (await server.GetAsync("timetrial/v1/rankings/lago/0?circuitPrint=c1&carPrint=k1", ana.IdToken)).Ok().Json;
            Assert.False(old.GetProperty("current").GetBoolean());
            Assert.Equal("Ana Antigua", old.GetProperty("own").GetProperty("displayName").GetString());
            Assert.Equal("Lago Azul", old.GetProperty("circuitName").GetString());

            var courses = (await server.GetAsync("timetrial/v1/courses", ana.IdToken)).Ok().Json.GetProperty("courses").EnumerateArray().ToList();
            // Exactly one match is expected: lago with car 0 under k1. The courses shipped now,
            // including lago with car 1 under k2b, are current.
            var stale = Assert.Single(courses, c => !c.GetProperty("current").GetBoolean() && c.GetProperty("circuitId").GetString() == "lago");
            Assert.Equal("k1", stale.GetProperty("carPrint").GetString());
            Assert.Equal(70_000, stale.GetProperty("record").GetProperty("timeMs").GetInt32());
        }
        finally
        {
            // Without this restart, later tests on the same fixture would send k1 runs to a server
            // that ships k2.
            await server.RestartAsync(() => server.Verifier.Courses = FakeRunVerifier.Ship("c1", "k1"));
        }
    }

    [EngineFact]
    public async Task WithoutACheckerRunsAreUnavailableAndRankingsStayReadable()
    {
        var ana = await server.PlayerAsync("Ana Sin Juez");
        (await server.SendRunAsync(ana, TimeTrialServer.Run(65_000, circuit: "torvane"))).Ok();
        server.WithChecker = false;
        await server.RestartAsync();
        try
        {
            var refused = await server.SendRunAsync(ana, TimeTrialServer.Run(64_000, circuit: "torvane"));
            refused.Fails(HttpStatusCode.ServiceUnavailable, 50);
            // Unlike a full queue, a missing checker gives no time to try again, so the answer has
            // no Retry-After.
            Assert.Null(refused.Headers.RetryAfter);
            (await server.GetAsync("timetrial/v1/rankings/torvane/0", ana.IdToken)).Fails(HttpStatusCode.ServiceUnavailable, 50);
            var courses = (await server.GetAsync("timetrial/v1/courses", ana.IdToken)).Ok().Json;
            Assert.False(courses.GetProperty("available").GetBoolean());
            // With no shipped courses to list, this entry can only come from the stored run, and
            // so it is not current.
            var stored = Assert.Single(courses.GetProperty("courses").EnumerateArray(), c => c.GetProperty("circuitId").GetString() == "torvane");
            Assert.False(stored.GetProperty("current").GetBoolean());
            // Naming both prints is what makes this readable; the same path without them was
            // refused with 503 just above.
            var ranking = (await server.GetAsync("timetrial/v1/rankings/torvane/0?circuitPrint=t1&carPrint=k1", ana.IdToken)).Ok().Json;
            Assert.Equal(65_000, ranking.GetProperty("own").GetProperty("timeMs").GetInt32());
        }
        finally
        {
            server.WithChecker = true;
            await server.RestartAsync();
        }
    }
}

/// <summary>
/// xUnit does not run the abstract class itself. Each sealed subclass runs its tests against one
/// fixture of its own, once per database.
/// </summary>
public sealed class TimeTrialPrintTestsOnSqlite(TimeTrialServer server) : TimeTrialPrintTests(server), IClassFixture<TimeTrialServer>;

public sealed class TimeTrialPrintTestsOnPostgres(TimeTrialServerOnPostgres server) : TimeTrialPrintTests(server), IClassFixture<TimeTrialServerOnPostgres>, IOnPostgres;
