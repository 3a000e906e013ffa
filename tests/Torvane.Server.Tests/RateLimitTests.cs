/*
 * Exercises the limits on sign-in, sign-up, token, mail and lookup calls, with the client named by
 * a forwarded address as behind a proxy. Waiting is done by advancing the server's manual clock,
 * so a test can pass a lock or a window at once. All tests of a class share one server with its
 * clock and counters, which is why each takes client addresses and accounts of its own. The same
 * tests run on SQLite and on PostgreSQL through the two subclasses.
 */
using System.Net;

namespace Torvane.Server.Tests;

/// <summary>The default limits behind a reverse proxy on loopback, which the server trusts to name the client.</summary>
public class ProxiedServer : TestServer
{
    /// <summary>
    /// The counts in the tests below, such as 5 free failures, 60 sign-ins and 10 mail calls, rest
    /// on these defaults and have to change with them.
    /// </summary>
    protected override RateLimitSettings Limits => new();

    /// <summary>
    /// The tests connect from loopback; without this entry the forwarded addresses would not count
    /// and all clients would share one budget.
    /// </summary>
    protected override IReadOnlyList<string>? TrustedProxies => ["127.0.0.1"];
}

public sealed class ProxiedServerOnPostgres : ProxiedServer
{
    public override bool OnPostgres => true;
}

public abstract class RateLimitTests(ProxiedServer server)
{
    private static int clients;

    /// <summary>
    /// Gives last octets from 1 to 250: count 1 becomes .2, 249 becomes .250 and 250 becomes .1.
    /// Addresses repeat after 250 calls, and a repeated one would bring its used budget along.
    /// </summary>
    private static string NewClient() => $"203.0.113.{Interlocked.Increment(ref clients) % 250 + 1}";

    private Task<ApiAnswer> SignIn(string client, string email, string password) =>
        server.PostFromAsync(client, "auth/v1/signIn", new { email, password });

    [EngineFact]
    public async Task GuessingSlowsTheGuesserMoreAndMoreButNotTheOwnerElsewhere()
    {
        var victim = await server.SignUpAsync();
        var (guesser, owner) = (NewClient(), NewClient());
        // These five failures are free; the sixth, first in the next loop, starts the first lock.
        for (int i = 0; i < 5; i++)
            (await SignIn(guesser, victim.Email, "mala-" + i)).Fails(HttpStatusCode.Unauthorized, 11);
        var waits = new List<double>();
        for (int i = 0; i < 5; i++)
        {
            (await SignIn(guesser, victim.Email, "peor-" + i)).Fails(HttpStatusCode.Unauthorized, 11);
            // Locked: even the right password is refused without being looked at.
            var locked = await SignIn(guesser, victim.Email, TestServer.Password);
            locked.Fails(HttpStatusCode.TooManyRequests, 16);
            waits.Add(locked.Headers.RetryAfter!.Delta!.Value.TotalSeconds);
            // Moves exactly the announced wait. The next guess must then be checked again and get
            // 401, which proves that Retry-After is long enough.
            server.Clock.Advance(locked.Headers.RetryAfter.Delta.Value);
        }
        // Each failure after a lock doubles the next wait. The owner's sign-in that follows does
        // not reset this: the guesser's next failure locks at once instead of opening five new
        // free ones.
        Assert.Equal([1, 2, 4, 8, 16], waits);

        (await SignIn(owner, victim.Email, TestServer.Password)).Ok();
        (await SignIn(guesser, victim.Email, "otra-mas")).Fails(HttpStatusCode.Unauthorized, 11);
        (await SignIn(guesser, victim.Email, TestServer.Password)).Fails(HttpStatusCode.TooManyRequests, 16);
    }

    [EngineFact]
    public async Task GuessersOnManyAddressesSlowThemselvesAndNeverTheOwner()
    {
        var victim = await server.SignUpAsync();
        var guessers = Enumerable.Range(1, 120).Select(i => $"192.0.2.{i}").ToList();
        var owner = "198.51.100.200";
        // Runs through all rounds to pick the address: 75 rounds of 10 make 750 guesses, so each
        // of the 120 addresses returns every 12 rounds, or 24 s.
        int guesses = 0;
        // 150 s of guesses round robin from 120 addresses, the owner signing in every 2 s from a clean one.
        for (int round = 0; round < 75; round++)
        {
            for (int i = 0; i < 10; i++, guesses++)
            {
                var guess = await SignIn(guessers[guesses % guessers.Count], victim.Email, "mala-" + guesses);
                // Whether a guess is checked or refused depends on its address's lock at that
                // moment, so both are accepted; a success or a server error is not.
                Assert.True(guess.Status is HttpStatusCode.Unauthorized or HttpStatusCode.TooManyRequests, guess.Text);
            }
            (await SignIn(owner, victim.Email, TestServer.Password)).Ok();
            // At one sign-in every 2 s the owner makes 30 a minute, half of what an account may
            // do, so a refusal could only come from the guessers.
            server.Clock.Advance(TimeSpan.FromSeconds(2));
        }
        // Under such an attack a guessing address has one free failure on the address instead of five.
        var late = "192.0.2.200";
        (await SignIn(late, victim.Email, "mala")).Fails(HttpStatusCode.Unauthorized, 11);
        (await SignIn(late, victim.Email, "peor")).Fails(HttpStatusCode.Unauthorized, 11);
        (await SignIn(late, victim.Email, TestServer.Password)).Fails(HttpStatusCode.TooManyRequests, 16);
    }

    [EngineFact]
    public async Task SimultaneousGuessesGetNoMorePasswordChecksThanOneAfterAnother()
    {
        var victim = await server.SignUpAsync();
        // Fixed addresses lie outside the 203.0.113 range of NewClient, so the two kinds cannot
        // meet.
        var guesser = "198.51.100.201";
        // All 200 start without waiting for each other. A limit that counted failures only after
        // checking the password would let many through here.
        var answers = await Task.WhenAll(Enumerable.Range(0, 200).Select(i => SignIn(guesser, victim.Email, "mala-" + i)));
        // The five free failures and the one that starts the lock; everything else refused before any check.
        var checkedOnes = answers.Count(a => a.Status == HttpStatusCode.Unauthorized);
        // The lower bound of 1 makes sure that guesses were checked at all and not simply all
        // refused.
        Assert.InRange(checkedOnes, 1, 6);
        Assert.All(answers.Where(a => a.Status != HttpStatusCode.Unauthorized), a =>
        {
            // The pattern with "or" is evaluated before &&, so code 16 is required with either
            // status.
            Assert.True(a.Status is HttpStatusCode.TooManyRequests or HttpStatusCode.ServiceUnavailable && a.Code == 16, a.Text);
            Assert.NotNull(a.Headers.RetryAfter);
        });
    }

    [EngineFact]
    public async Task SignInsThatSucceedAreLimitedToo()
    {
        var player = await server.SignUpAsync();
        var client = "198.51.100.202";
        // The clock stands still meanwhile, so all 60 fall into the same minute and the next one
        // is over the limit.
        for (int i = 0; i < 60; i++)
            (await SignIn(client, player.Email, TestServer.Password)).Ok();
        (await SignIn(client, player.Email, TestServer.Password)).Fails(HttpStatusCode.TooManyRequests, 16);
        // The account's own budget: its password from yet another client is refused too, for a minute.
        (await SignIn("198.51.100.203", player.Email, TestServer.Password)).Fails(HttpStatusCode.TooManyRequests, 16);
        // Another account gets in from the same address, so the refusal before it came from the
        // first account's budget and not from the address.
        var other = await server.SignUpAsync();
        (await SignIn("198.51.100.203", other.Email, TestServer.Password)).Ok();
        server.Clock.Advance(TimeSpan.FromMinutes(1));
        (await SignIn(client, player.Email, TestServer.Password)).Ok();
    }

    [EngineFact]
    public async Task OneBadClientBehindTheProxyLeavesTheOthersAlone()
    {
        var (bad, good) = (NewClient(), NewClient());
        var player = await server.SignUpAsync();
        ApiAnswer last = null!;
        // Stops at the first refusal, which must come by the 101st call. Each call uses a new
        // unknown email, so no single account's limit can be the cause. On the first pass last is
        // null, which the ?. lets through.
        for (int i = 0; i < 101 && last?.Status != HttpStatusCode.TooManyRequests; i++)
            last = await SignIn(bad, TestServer.NewEmail("nadie"), TestServer.Password);
        last.Fails(HttpStatusCode.TooManyRequests, 16);
        (await SignIn(good, player.Email, TestServer.Password)).Ok();

        // Twenty sign-ups succeed although this client's sign-ins are refused by now, so the two
        // budgets are separate; the 21st is refused.
        for (int i = 0; i < 20; i++)
            (await server.PostFromAsync(bad, "auth/v1/signUp", new { email = TestServer.NewEmail(), password = TestServer.Password })).Ok();
        (await server.PostFromAsync(bad, "auth/v1/signUp", new { email = TestServer.NewEmail(), password = TestServer.Password }))
            .Fails(HttpStatusCode.TooManyRequests, 16);
        (await server.PostFromAsync(good, "auth/v1/signUp", new { email = TestServer.NewEmail(), password = TestServer.Password })).Ok();
        // The proxy appends the address it saw; what the client wrote before it is not believed.
        (await server.PostFromAsync("198.51.100.1, " + bad, "auth/v1/signUp", new { email = TestServer.NewEmail(), password = TestServer.Password }))
            .Fails(HttpStatusCode.TooManyRequests, 16);
    }

    [EngineFact]
    public async Task TheRefreshGraceIsOnlyForTheClientThatUsedTheToken()
    {
        var (player, thief) = (NewClient(), NewClient());
        var signup = await server.SignUpAsync();
        // The player uses the token first. The thief's replay is then refused and also ends the
        // chain, so the player's own new token fails with the same code.
        var next = (await server.PostFromAsync(player, "auth/v1/token", new { refreshToken = signup.RefreshToken })).Ok();
        (await server.PostFromAsync(thief, "auth/v1/token", new { refreshToken = signup.RefreshToken })).Fails(HttpStatusCode.Unauthorized, 21);
        (await server.PostFromAsync(player, "auth/v1/token", new { refreshToken = next.Str("refreshToken") })).Fails(HttpStatusCode.Unauthorized, 21);
    }

    [EngineFact]
    public async Task MailAndLookupCallsAreLimitedPerClient()
    {
        var (sweeper, other) = (NewClient(), NewClient());
        var account = await server.SignUpAsync(displayName: "Limitada");
        // Unknown addresses answer 404, yet each call counts, so these ten spend the client's
        // whole mail budget.
        for (int i = 0; i < 10; i++)
            (await server.PostFromAsync(sweeper, "auth/v1/sendPasswordReset", new { email = TestServer.NewEmail("nadie") })).Fails(HttpStatusCode.NotFound, 12);
        // Every mail call shares the budget, whether the address exists or not.
        (await server.PostFromAsync(sweeper, "auth/v1/sendPasswordReset", new { email = account.Email })).Fails(HttpStatusCode.TooManyRequests, 16);
        (await server.PostFromAsync(sweeper, "auth/v1/sendPasswordReset", new { email = TestServer.NewEmail("nadie") })).Fails(HttpStatusCode.TooManyRequests, 16);
        (await server.PostFromAsync(sweeper, "auth/v1/account/sendVerification", null, account.IdToken)).Fails(HttpStatusCode.TooManyRequests, 16);
        var link = $"{{\"mail\" : \"{account.Email}\" , \"name\" : \"Limitada\"}}";
        // The call carries the backend token, but the budget charged is that of the forwarded
        // client, which is already empty.
        var limited = await server.SendAsync(HttpMethod.Post, "torvane/api/sendLinkValidator", link, server.Server.BackendAccessToken, forwardedFor: sweeper);
        limited.Fails(HttpStatusCode.TooManyRequests, 16);
        Assert.NotNull(limited.Headers.RetryAfter);
        (await server.PostFromAsync(other, "auth/v1/sendPasswordReset", new { email = TestServer.NewEmail("nadie") })).Fails(HttpStatusCode.NotFound, 12);

        var check = "{\"mail\" : \"nuevo@example.com\" , \"displayName\" : \"Libre\"}";
        // Lookups have a budget of their own: the same client still gets 30 after its mail calls
        // are refused. The other client passes with the same backend token, so that token is not
        // what is counted.
        for (int i = 0; i < 30; i++)
            (await server.SendAsync(HttpMethod.Post, "torvane/validateUser", check, server.Server.BackendAccessToken, forwardedFor: sweeper)).Ok();
        (await server.SendAsync(HttpMethod.Post, "torvane/validateUser", check, server.Server.BackendAccessToken, forwardedFor: sweeper))
            .Fails(HttpStatusCode.TooManyRequests, 16);
        (await server.SendAsync(HttpMethod.Post, "torvane/validateUser", check, server.Server.BackendAccessToken, forwardedFor: other)).Ok();

        // After ten minutes the mail budget is free again, and the request refused above for this
        // known address now succeeds.
        server.Clock.Advance(TimeSpan.FromMinutes(10));
        (await server.PostFromAsync(sweeper, "auth/v1/sendPasswordReset", new { email = account.Email })).Ok();
    }
}

/// <summary>
/// One server lives for the whole class, so time advanced and budgets spent in one test carry over
/// to the next.
/// </summary>
public sealed class RateLimitTestsOnSqlite(ProxiedServer server) : RateLimitTests(server), IClassFixture<ProxiedServer>;

public sealed class RateLimitTestsOnPostgres(ProxiedServerOnPostgres server) : RateLimitTests(server), IClassFixture<ProxiedServerOnPostgres>, IOnPostgres;
