using System.Diagnostics;
using System.Net;
using Xunit.Abstractions;

namespace Torvane.Server.Tests;

/// <summary>The production password hashing cost and limits, behind a proxy on loopback.</summary>
public class CostlyHashServer : ProxiedServer
{
    protected override int PasswordHashIterations => 210_000;

    // The tests run the clock past the sign-in locks by quarter hours: the failures behind them stay remembered.
    protected override RateLimitSettings Limits => new() { SignInFailureMemory = TimeSpan.FromDays(30) };
}

public sealed class CostlyHashServerOnPostgres : CostlyHashServer
{
    public override bool OnPostgres => true;
}

public abstract class SignInFloodTests(CostlyHashServer server, ITestOutputHelper output)
{
    [EngineFact]
    public async Task ASignInFloodLeavesOtherPlayersReadsFast()
    {
        var reader = await server.PlayerAsync();
        var target = await server.SignUpAsync();
        var ranking = $"db/v1/users?orderByChild=GameMiliseconds&limitToFirst=100";
        (await server.GetAsync(ranking, reader.IdToken)).Ok();

        using var stop = new CancellationTokenSource(TimeSpan.FromSeconds(6));
        var statuses = new System.Collections.Concurrent.ConcurrentBag<HttpStatusCode>();
        int sent = 0;
        // 64 connections: one client, and then one that spreads its sign-ins over a thousand addresses.
        var flood = Enumerable.Range(0, 64).Select(worker => Task.Run(async () =>
        {
            while (!stop.IsCancellationRequested)
            {
                int n = Interlocked.Increment(ref sent);
                var client = worker < 32 ? "198.51.100.10" : $"10.9.{n / 250 % 4}.{n % 250 + 1}";
                var answer = await server.PostFromAsync(client, "auth/v1/signIn", new { email = target.Email, password = TestServer.Password });
                statuses.Add(answer.Status);
                if (answer.Status is HttpStatusCode.TooManyRequests or HttpStatusCode.ServiceUnavailable)
                    Assert.NotNull(answer.Headers.RetryAfter);
            }
        })).ToArray();

        var latencies = new List<double>();
        await Task.Delay(500);
        while (!stop.IsCancellationRequested)
        {
            var watch = Stopwatch.StartNew();
            (await server.GetAsync(ranking, reader.IdToken)).Ok();
            latencies.Add(watch.Elapsed.TotalMilliseconds);
        }
        await Task.WhenAll(flood);

        latencies.Sort();
        double p50 = latencies[latencies.Count / 2], p99 = latencies[(int)(latencies.Count * 0.99)];
        int ok = statuses.Count(s => s == HttpStatusCode.OK);
        output.WriteLine($"{statuses.Count} sign-ins sent, {ok} let in, {statuses.Count(s => s == HttpStatusCode.TooManyRequests)} × 429, "
            + $"{statuses.Count(s => s == HttpStatusCode.ServiceUnavailable)} × 503; {latencies.Count} reads: p50 {p50:F1} ms, p99 {p99:F1} ms");
        // One account signs in at most its minute's budget, whatever the number of addresses.
        Assert.InRange(ok, 1, 60);
        Assert.Contains(HttpStatusCode.ServiceUnavailable, statuses);
        // A generous bound: the machine running the tests is shared. Unbounded hashing took it to seconds.
        Assert.True(p99 < 250, $"reads took {p99:F1} ms at the 99th percentile during the flood");
    }

    [EngineFact]
    public async Task GuessersKeepingTheHashingQueueFullDoNotKeepTheOwnerOut()
    {
        var victim = await server.SignUpAsync();
        using var stop = new CancellationTokenSource();
        int sent = 0;
        // 64 connections of guesses round robin from 24 addresses, never waiting for an answer's Retry-After;
        // the clock runs past every lock again and again, so each address keeps coming back with a password to hash.
        // (Each address's first guess is as clean as the owner's: the owner is let in once they have all failed.)
        var guessers = Enumerable.Range(0, 64).Select(_ => Task.Run(async () =>
        {
            while (!stop.IsCancellationRequested)
            {
                int n = Interlocked.Increment(ref sent);
                await server.PostFromAsync($"10.20.0.{n % 24 + 1}", "auth/v1/signIn", new { email = victim.Email, password = "mala-" + n });
            }
        })).ToArray();
        var ticker = Task.Run(async () =>
        {
            while (!stop.IsCancellationRequested)
            {
                server.Clock.Advance(TimeSpan.FromMinutes(16));
                await Task.Delay(300);
            }
        });
        await Task.Delay(3000);
        var owner = new List<ApiAnswer>();
        for (int i = 0; i < 10; i++)
        {
            owner.Add(await server.PostFromAsync("10.21.0.1", "auth/v1/signIn", new { email = victim.Email, password = TestServer.Password }));
            await Task.Delay(200);
        }
        stop.Cancel();
        await Task.WhenAll(guessers.Append(ticker));
        output.WriteLine($"{sent} guesses sent; the owner: {string.Join(" ", owner.Select(a => (int)a.Status))}");
        Assert.All(owner, a => a.Ok());
    }

    [EngineFact]
    public async Task ANewSignInPastTheSessionBoundEndsTheLeastRecentlyUsedOne()
    {
        var player = await server.SignUpAsync();
        var sessions = new List<(string Id, string Refresh)> { (player.IdToken, player.RefreshToken) };
        for (int i = 1; i < 12; i++)
        {
            server.Clock.Advance(TimeSpan.FromSeconds(1));
            var session = (await server.PostFromAsync($"198.51.100.{30 + i}", "auth/v1/signIn", new { email = player.Email, password = TestServer.Password })).Ok();
            sessions.Add((session.Str("idToken"), session.Str("refreshToken")));
            if (i == 5)
            {
                // The first session is used: the second one is now the least recently used.
                var used = (await server.PostFromAsync("198.51.100.30", "auth/v1/token", new { refreshToken = sessions[0].Refresh })).Ok();
                sessions[0] = (used.Str("idToken"), used.Str("refreshToken"));
            }
        }
        // Twelve sign-ins, ten kept: the second and the third ended, with their ID tokens.
        foreach (var ended in new[] { 1, 2 })
        {
            (await server.GetAsync("auth/v1/account", sessions[ended].Id)).Fails(HttpStatusCode.Unauthorized, 20);
            (await server.PostFromAsync("198.51.100.99", "auth/v1/token", new { refreshToken = sessions[ended].Refresh })).Fails(HttpStatusCode.Unauthorized, 21);
        }
        foreach (var kept in sessions.Where((_, i) => i is not (1 or 2)))
            (await server.GetAsync("auth/v1/account", kept.Id)).Ok();
    }
}

[Collection(nameof(MeasuredAlone))]
public sealed class SignInFloodTestsOnSqlite(CostlyHashServer server, ITestOutputHelper output)
    : SignInFloodTests(server, output), IClassFixture<CostlyHashServer>;

[Collection(nameof(MeasuredAlone))]
public sealed class SignInFloodTestsOnPostgres(CostlyHashServerOnPostgres server, ITestOutputHelper output)
    : SignInFloodTests(server, output), IClassFixture<CostlyHashServerOnPostgres>, IOnPostgres;
