using System.Net;
using System.Net.Sockets;

namespace Torvane.Game.Tests.Online;

/// <summary>A game given only a shared server's address asks it for the backend token and reads the scores with it.</summary>
[Collection("online")]
public sealed class SharedServerTokenTests(OnlineServerFixture server)
{
    [Fact]
    public async Task TheServerHandsOutTheTokenTheScoresAnswerTo()
    {
        var token = await SharedServerToken.AskAsync(server.Server.BackendBaseUrl, TimeSpan.FromSeconds(10));
        Assert.Equal(server.Server.BackendAccessToken, token);
        var scores = new BackendClient(server.Server.BackendBaseUrl, token!).GetScoreGeneral();
        await scores.Completion;
        Assert.False(scores.IsFaulted, scores.Error?.Message);
        Assert.StartsWith("[", scores.Result);
    }

    [Fact]
    public async Task NoServerThereMeansNoToken()
    {
        int port;
        using (var listener = new TcpListener(IPAddress.Loopback, 0))
        {
            listener.Start();
            port = ((IPEndPoint)listener.LocalEndpoint).Port;
        }
        Assert.Null(await SharedServerToken.AskAsync($"http://127.0.0.1:{port}", TimeSpan.FromSeconds(10)));
        // An address that answers, but not as a Torvane server does.
        Assert.Null(await SharedServerToken.AskAsync(server.Server.BackendBaseUrl + "/db/v1", TimeSpan.FromSeconds(10)));
    }
}
