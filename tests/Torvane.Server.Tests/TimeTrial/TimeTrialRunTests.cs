/*
 * Sends runs over HTTP and checks which are ranked, which are refused and with what status and
 * code. The fake verifier replays each run by reading its text inputs, and its gate can hold a
 * replay so that a test can act while it is in progress. Tests that close the gate wait with Until
 * for the server to reach the wanted state, then open the gate in a finally block. The server, the
 * verifier and its gate are shared by the tests of a class, so a gate left closed would hold up
 * the tests that follow.
 */
using System.Net;
using System.Text;

namespace Torvane.Server.Tests;

/// <summary>Sending runs: what is ranked, what is refused and with which code, and the bounds of the work.</summary>
public abstract class TimeTrialRunTests(TimeTrialServer server)
{
    /// <summary>
    /// Changes the given dictionary and returns the same one, so calls can be nested to forge two
    /// members. A null value removes the member instead of sending a JSON null.
    /// </summary>
    private static Dictionary<string, object> With(Dictionary<string, object> run, string member, object? value)
    {
        if (value is null)
            run.Remove(member);
        else
            run[member] = value;
        return run;
    }

    /// <summary>
    /// The first column must match a case in ForgedRun exactly, or that case throws. The 422 rows
    /// carry the verifier's refusals, while 413 and 400 are for requests over a bound or malformed.
    /// </summary>
    public static TheoryData<string, int, int> Forged => new()
    {
        // what is forged, HTTP status, error code
        { "time lowered by two steps", 422, 58 },
        { "inputs cut short", 422, 57 },
        { "inputs of another circuit", 422, 56 },
        { "inputs of another car", 422, 56 },
        { "circuit shape changed since", 422, 53 },
        { "car handling changed since", 422, 55 },
        { "unknown circuit", 422, 52 },
        { "unknown car", 422, 54 },
        { "trajectory not of these inputs", 422, 59 },
        { "run bytes over the bound", 413, 60 },
        { "longer than the longest run", 413, 60 },
        { "body over the bound", 413, 60 },
        { "inputs not base64", 400, 1 },
        { "no claimed time", 400, 1 },
        { "time zero", 400, 1 },
        { "circuit print empty", 400, 1 },
        { "car as text", 400, 1 },
    };

    private static object ForgedRun(string what)
    {
        // Built anew on each call because With changes them in place.
        var run = TimeTrialServer.Run(90_000);
        var otherCircuit = TimeTrialServer.Run(90_000, circuit: "torvane");
        var otherCar = TimeTrialServer.Run(90_000, car: 1);
        // Just over half the bound, so that only the sum breaks it: with a bound of 100, each part
        // is 51 bytes and both together are 102.
        var huge = new byte[global::Torvane.Server.TimeTrial.RunLimits.MaxBytes / 2 + 1];
        // Each case breaks one thing and leaves the earlier checks of the verifier satisfied,
        // since the first failed check decides the code. Inputs cut to "lago|0|-" still name the
        // right circuit and car, so they fail for having no finish (57). Inputs of torvane fail on
        // the circuit name (56) before their trajectory is compared. A claim of 89,960 ms against
        // a replay of 90,000 ms is 40 ms off, more than one step (58).
        return what switch
        {
            "time lowered by two steps" => With(run, "timeMs", 90_000 - 40),
            "inputs cut short" => With(run, "inputs", Convert.ToBase64String("lago|0|-"u8.ToArray())),
            "inputs of another circuit" => With(run, "inputs", otherCircuit["inputs"]),
            "inputs of another car" => With(run, "inputs", otherCar["inputs"]),
            "circuit shape changed since" => With(run, "circuitPrint", "c0"),
            "car handling changed since" => With(run, "carPrint", "k0"),
            "unknown circuit" => TimeTrialServer.Run(90_000, circuit: "desierto"),
            "unknown car" => TimeTrialServer.Run(90_000, car: 7),
            "trajectory not of these inputs" => With(run, "trajectory", otherCircuit["trajectory"]),
            "run bytes over the bound" => With(With(run, "inputs", Convert.ToBase64String(huge)), "trajectory", Convert.ToBase64String(huge)),
            "longer than the longest run" => With(run, "timeMs", global::Torvane.Server.TimeTrial.RunLimits.MaxTimeMs + 1),
            "body over the bound" => With(run, "padding", new string('x', global::Torvane.Server.TimeTrial.RunSubmission.MaxBodyBytes)),
            "inputs not base64" => With(run, "inputs", "no es base64!"),
            "no claimed time" => With(run, "timeMs", null),
            "time zero" => With(run, "timeMs", 0),
            "circuit print empty" => With(run, "circuitPrint", ""),
            "car as text" => With(run, "car", "0"),
            _ => throw new ArgumentException(what),
        };
    }

    [EngineTheory]
    [MemberData(nameof(Forged))]
    public async Task AForgedRunIsRefusedWithItsCodeAndNeverShown(string what, int status, int code)
    {
        // The cut leaves "Falsario " and 11 hex digits, 20 characters in all, so each row has its
        // own name.
        var player = await server.PlayerAsync($"Falsario {Guid.NewGuid():N}"[..20]);
        (await server.SendRunAsync(player, ForgedRun(what))).Fails((HttpStatusCode)status, code);
        // Both cars are read because one row claims car 0 with the inputs of car 1, and the run
        // must not turn up under either.
        foreach (var car in new[] { 0, 1 })
        {
            var ranking = (await server.GetAsync($"timetrial/v1/rankings/lago/{car}", player.IdToken)).Ok().Json;
            Assert.Equal(System.Text.Json.JsonValueKind.Null, ranking.GetProperty("own").ValueKind);
        }
    }

    [EngineFact]
    public async Task AGenuineRunIsRankedAndOnlyABetterOneReplacesIt()
    {
        var player = await server.PlayerAsync("Ana Genuina");
        var first = (await server.SendRunAsync(player, TimeTrialServer.Run(91_000, car: 1))).Ok().Json;
        Assert.True(first.GetProperty("improved").GetBoolean());
        Assert.Equal(91_000, first.GetProperty("timeMs").GetInt32());
        // Within one step of the replay: ranked with the replayed time.
        var better = (await server.SendRunAsync(player, TimeTrialServer.Run(90_000, car: 1, claimMs: 90_015))).Ok().Json;
        // The claim of 90,015 ms is 15 ms off the replay, which is within a step and accepted, but
        // the ranking keeps the replay's 90,000 ms.
        Assert.Equal(90_000, better.GetProperty("timeMs").GetInt32());
        var slower = (await server.SendRunAsync(player, TimeTrialServer.Run(95_000, car: 1))).Ok().Json;
        Assert.False(slower.GetProperty("improved").GetBoolean());
        // A slower run is accepted without being stored, and the answer describes the run that
        // still stands.
        Assert.Equal(better.GetProperty("runId").GetString(), slower.GetProperty("runId").GetString());
        Assert.Equal(90_000, slower.GetProperty("timeMs").GetInt32());

        var own = (await server.GetAsync("timetrial/v1/rankings/lago/1", player.IdToken)).Ok().Json.GetProperty("own");
        Assert.Equal(90_000, own.GetProperty("timeMs").GetInt32());
        Assert.Equal("Ana Genuina", own.GetProperty("displayName").GetString());
        Assert.Equal(1, own.GetProperty("car").GetInt32());
    }

    [EngineFact]
    public async Task OnlyAVerifiedSignedInPlayerSendsRuns()
    {
        // Signed up but with the address not verified: the token is good, so the answer is 403 and
        // not the 401 given without a token.
        var unverified = await server.SignUpAsync();
        (await server.SendRunAsync(unverified, TimeTrialServer.Run(90_000))).Fails(HttpStatusCode.Forbidden, 37);
        (await server.PostAsync("timetrial/v1/runs", TimeTrialServer.Run(90_000))).Fails(HttpStatusCode.Unauthorized, 20);
        (await server.GetAsync("timetrial/v1/courses")).Fails(HttpStatusCode.Unauthorized, 20);
    }

    [EngineFact]
    public async Task TheSameInputsFromAnotherAccountAreACopy()
    {
        var author = await server.PlayerAsync();
        var copier = await server.PlayerAsync();
        var run = TimeTrialServer.Run(88_000, circuit: "torvane");
        (await server.SendRunAsync(author, run)).Ok();
        // Taken after the author's run, so an equal count later shows that the copy was refused
        // before any replay was spent on it. This relies on xUnit running the tests of one class
        // one at a time.
        int replays = server.Verifier.Replays;
        (await server.SendRunAsync(copier, run)).Fails(HttpStatusCode.Conflict, 61);
        Assert.Equal(replays, server.Verifier.Replays);
        // Its author sending it again is no copy.
        Assert.False((await server.SendRunAsync(author, run)).Ok().Json.GetProperty("improved").GetBoolean());
        var ranking = (await server.GetAsync("timetrial/v1/rankings/torvane/0", copier.IdToken)).Ok().Json;
        Assert.Equal(System.Text.Json.JsonValueKind.Null, ranking.GetProperty("own").ValueKind);
    }

    [EngineFact]
    public async Task TwoAccountsRacingWithOneRunRankItOnce()
    {
        var players = await Task.WhenAll(server.PlayerAsync(), server.PlayerAsync());
        var run = TimeTrialServer.Run(87_654, circuit: "torvane", nonce: "compartida");
        // Either player may win, so the asserts count the outcomes and do not name who gets which.
        var answers = await Task.WhenAll(players.Select(p => server.SendRunAsync(p, run)));
        Assert.Single(answers, a => a.Status == HttpStatusCode.OK);
        Assert.Single(answers, a => a.Status == HttpStatusCode.Conflict && a.Code == 61);
    }

    [EngineFact]
    public async Task AFullQueueAnswersBusyAtOnceAndTheWaitingRunsGoThrough()
    {
        var players = await Task.WhenAll(Enumerable.Range(0, 4).Select(_ => server.PlayerAsync()));
        server.Verifier.Close();
        Task<ApiAnswer>[] waiting;
        try
        {
            // One on the only worker, two in the queue of two.
            var onWorker = server.SendRunAsync(players[0], TimeTrialServer.Run(90_000));
            // The first run must have left the queue for the worker before the others are sent.
            // Otherwise it would still take one of the two places, and a run meant to wait could
            // be refused.
            await Until(() => server.Verifier.Held == 1);
            waiting = [onWorker, server.SendRunAsync(players[1], TimeTrialServer.Run(90_100)), server.SendRunAsync(players[2], TimeTrialServer.Run(90_200))];
            // Pending leaves out the run being replayed, so 2 means that the queue is full and the
            // next run has to be turned away.
            await Until(() => server.Server.App.TimeTrial.Pending == 2);
            var busy = await server.SendRunAsync(players[3], TimeTrialServer.Run(90_300));
            busy.Fails(HttpStatusCode.ServiceUnavailable, 51);
            // If the header is missing, Delta is null and the comparison is false, so the assert
            // fails with its message.
            Assert.True(busy.Headers.RetryAfter?.Delta >= TimeSpan.FromSeconds(1), "Retry-After missing");
        }
        finally
        {
            // Also needed when an assert fails, or the held replay would keep the only worker
            // until the fake's 30-second wait runs out.
            server.Verifier.Open();
        }
        foreach (var answer in await Task.WhenAll(waiting))
            answer.Ok();
    }

    [EngineFact]
    public async Task APlayerPastTheRateWaitsAndOthersDoNot()
    {
        var eager = await server.PlayerAsync();
        // Uses up the player's whole allowance. The answers are not checked, since only the number
        // of sends matters.
        for (int i = 0; i < TimeTrialServer.Rate; i++)
            await server.SendRunAsync(eager, TimeTrialServer.Run(99_000 - i));
        var refused = await server.SendRunAsync(eager, TimeTrialServer.Run(80_000));
        refused.Fails(HttpStatusCode.TooManyRequests, 16);
        Assert.True(refused.Headers.RetryAfter?.Delta > TimeSpan.Zero, "Retry-After missing");
        (await server.SendRunAsync(await server.PlayerAsync(), TimeTrialServer.Run(80_000))).Ok();
    }

    [EngineFact]
    public async Task ARunWhoseSessionEndsDuringItsReplayIsNotRanked()
    {
        var player = await server.PlayerAsync();
        Task<ApiAnswer> send;
        server.Verifier.Close();
        try
        {
            send = server.SendRunAsync(player, TimeTrialServer.Run(88_000, circuit: "bosque"));
            // Once a replay is held, the request has already passed the sign-in check at its
            // start. The 401 below therefore shows that the session is checked again after the
            // replay and before anything is stored.
            await Until(() => server.Verifier.Held > 0);
            (await server.PostAsync("auth/v1/signOut", new { refreshToken = player.RefreshToken })).Ok();
        }
        finally
        {
            server.Verifier.Open();
        }
        (await send).Fails(HttpStatusCode.Unauthorized, 20);
        // The first session has ended, so a new one is needed to read the player's own entry.
        var again = (await server.PostAsync("auth/v1/signIn", new { email = player.Email, password = player.Password })).Ok();
        var own = (await server.GetAsync("timetrial/v1/rankings/bosque/0", again.Str("idToken"))).Ok().Json.GetProperty("own");
        Assert.Equal(System.Text.Json.JsonValueKind.Null, own.ValueKind);
    }

    /// <summary>
    /// Polls every 5 ms and fails after 10 seconds. That is shorter than the 30 seconds after which
    /// the fake lets a held replay go by itself, so a stuck test fails while its gate is still
    /// closed.
    /// </summary>
    private static async Task Until(Func<bool> condition)
    {
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < deadline, "timed out");
            await Task.Delay(5);
        }
    }
}

/// <summary>
/// Each of the two classes has its own fixture, so closing the gate in one does not hold the runs
/// of the other.
/// </summary>
public sealed class TimeTrialRunTestsOnSqlite(TimeTrialServer server) : TimeTrialRunTests(server), IClassFixture<TimeTrialServer>;

public sealed class TimeTrialRunTestsOnPostgres(TimeTrialServerOnPostgres server) : TimeTrialRunTests(server), IClassFixture<TimeTrialServerOnPostgres>, IOnPostgres;
