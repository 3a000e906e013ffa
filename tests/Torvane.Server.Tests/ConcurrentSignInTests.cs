using System.Net;

namespace Torvane.Server.Tests;

public abstract class ConcurrentSignInTests(TestServer server)
{
    [EngineFact]
    public async Task RightPasswordsAtOnceFromOneClientGetAnAnswerNotAFault()
    {
        // Each success forgets the client's reserved failures on the address while the others reserve theirs:
        // on a shared database the counter's row can go between the statements of another request's update.
        var player = await server.SignUpAsync();
        var body = new { email = player.Email, password = TestServer.Password };
        var statuses = new List<HttpStatusCode>();
        for (int round = 0; round < 40; round++)
        {
            var answers = await Task.WhenAll(Enumerable.Range(0, 12).Select(_ => server.PostFromAsync("198.51.100.7", "auth/v1/signIn", body)));
            statuses.AddRange(answers.Select(a => a.Status));
            // The locks the reserved failures start are what the players meet; they are not what is tried here.
            server.Clock.Advance(TimeSpan.FromMinutes(20));
        }
        Assert.All(statuses, s => Assert.True(s is HttpStatusCode.OK or HttpStatusCode.TooManyRequests or HttpStatusCode.ServiceUnavailable, $"answered {(int)s}"));
        Assert.Contains(HttpStatusCode.OK, statuses);
    }
}

public sealed class ConcurrentSignInTestsOnSqlite(TestServer server) : ConcurrentSignInTests(server), IClassFixture<TestServer>;

public sealed class ConcurrentSignInTestsOnPostgres(PostgresTestServer server) : ConcurrentSignInTests(server), IClassFixture<PostgresTestServer>, IOnPostgres;
