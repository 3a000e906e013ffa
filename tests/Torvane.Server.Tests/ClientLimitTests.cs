using System.Net;

namespace Torvane.Server.Tests;

/// <summary>A server with the default limits, where every request comes from the one loopback client.</summary>
public class DefaultLimitsServer : TestServer
{
    protected override RateLimitSettings Limits => new();
}

public sealed class DefaultLimitsServerOnPostgres : DefaultLimitsServer
{
    public override bool OnPostgres => true;
}

public abstract class ClientLimitTests(DefaultLimitsServer server)
{
    [EngineFact]
    public async Task SignUpsPerClientAreLimited()
    {
        // Without a trusted proxy a forwarded address is not believed, so a client cannot spread itself over many.
        for (int i = 0; i < 20; i++)
            (await server.PostFromAsync($"192.0.2.{i}", "auth/v1/signUp", new { email = TestServer.NewEmail(), password = TestServer.Password })).Ok();
        var refused = await server.PostFromAsync("192.0.2.99", "auth/v1/signUp", new { email = TestServer.NewEmail(), password = TestServer.Password });
        refused.Fails(HttpStatusCode.TooManyRequests, 16);
        Assert.NotNull(refused.Headers.RetryAfter);
        server.Clock.Advance(TimeSpan.FromMinutes(10));
        await server.SignUpAsync();
    }
}

public sealed class ClientLimitTestsOnSqlite(DefaultLimitsServer server) : ClientLimitTests(server), IClassFixture<DefaultLimitsServer>;

public sealed class ClientLimitTestsOnPostgres(DefaultLimitsServerOnPostgres server) : ClientLimitTests(server), IClassFixture<DefaultLimitsServerOnPostgres>, IOnPostgres;
