using System.Net;

namespace Torvane.Server.Tests;

/// <summary>The longest wait for a verdict. Only the queue is at stake here, so one engine is enough.</summary>
public sealed class TimeTrialWaitTests(ImpatientTimeTrialServer server) : IClassFixture<ImpatientTimeTrialServer>
{
    [Fact]
    public async Task ARunThatWaitedTooLongIsAnsweredBusyAndNeverReplayed()
    {
        var players = await Task.WhenAll(Enumerable.Range(0, 3).Select(_ => server.PlayerAsync()));
        int before = server.Verifier.Replays;
        server.Verifier.Close();
        try
        {
            var held = server.SendRunAsync(players[0], TimeTrialServer.Run(90_000));
            var deadline = DateTime.UtcNow.AddSeconds(10);
            while (server.Verifier.Held == 0)
            {
                Assert.True(DateTime.UtcNow < deadline, "the first run never reached the worker");
                await Task.Delay(5);
            }
            var queued = await server.SendRunAsync(players[1], TimeTrialServer.Run(90_100));
            queued.Fails(HttpStatusCode.ServiceUnavailable, 51);
            Assert.NotNull(queued.Headers.RetryAfter);
            (await held).Fails(HttpStatusCode.ServiceUnavailable, 51);
        }
        finally
        {
            server.Verifier.Open();
        }
        // One worker takes runs in order: the next run is replayed after the dropped one would have been.
        (await server.SendRunAsync(players[2], TimeTrialServer.Run(90_200))).Ok();
        Assert.Equal(before + 2, server.Verifier.Replays);
    }
}
