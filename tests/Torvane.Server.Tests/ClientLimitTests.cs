using System.Net;

namespace Torvane.Server.Tests;

/// <summary>A server with the default limits, where every request comes from the one loopback client.</summary>
public sealed class DefaultLimitsServer : TestServer
{
    protected override RateLimitSettings Limits => new();
}

public sealed class ClientLimitTests(DefaultLimitsServer server) : IClassFixture<DefaultLimitsServer>
{
    [Fact]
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
