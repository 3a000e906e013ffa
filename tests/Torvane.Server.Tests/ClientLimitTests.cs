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
        for (int i = 0; i < 20; i++)
            await server.SignUpAsync();
        var refused = await server.PostAsync("auth/v1/signUp", new { email = TestServer.NewEmail(), password = TestServer.Password });
        refused.Fails(HttpStatusCode.TooManyRequests, 16);
        Assert.NotNull(refused.Headers.RetryAfter);
        server.Clock.Advance(TimeSpan.FromMinutes(10));
        await server.SignUpAsync();
    }
}
