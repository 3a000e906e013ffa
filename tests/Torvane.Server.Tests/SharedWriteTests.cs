using System.Collections.Concurrent;
using System.Net;

namespace Torvane.Server.Tests;

/// <summary>On a database shared by several instances, writes of different players do not wait for each
/// other: another session holding one player's lane, or a lock on the rows every save passes through,
/// holds back that player alone.</summary>
public sealed class SharedWriteTests(QuickBusyServerOnPostgres server) : IClassFixture<QuickBusyServerOnPostgres>, IOnPostgres
{
    private static string Update(string userId, string value) =>
        $$$"""{"TimeStamps/{{{userId}}}/r/ID": {{{value}}}, "TimeStamps/{{{userId}}}/r/ListLaps": {"lapsInActivities": [{"Lap": 1, "Seconds": 41.5}]}}""";

    [EngineFact]
    public async Task AnotherSessionHoldingOnePlayerHoldsBackNoOther()
    {
        var held = await server.SignUpAsync();
        var free = await server.SignUpAsync();
        (await server.SendAsync(HttpMethod.Patch, "db/v1/", Update(held.UserId, "1"), held.IdToken)).Ok();
        (await server.SendAsync(HttpMethod.Patch, "db/v1/", Update(free.UserId, "1"), free.IdToken)).Ok();
        using (var foreign = new Npgsql.NpgsqlConnection(server.PostgresConnection))
        {
            foreign.Open();
            using var hold = foreign.BeginTransaction();
            // As another instance's batch writing for the held player would, and a lock on the ancestors
            // every save shares.
            foreign.Command($"SELECT pg_advisory_xact_lock_shared({Storage.PostgresEngine.WriteLockKey})").ExecuteNonQuery();
            foreign.Command($"SELECT pg_advisory_xact_lock({(int)Storage.PostgresEngine.WriteLockKey}, {Storage.LaneKey.Of(held.UserId)})").ExecuteNonQuery();
            foreign.Command("SELECT path FROM nodes WHERE path = 'TimeStamps' OR path = @p FOR UPDATE", ("@p", $"TimeStamps/{free.UserId}/r")).ExecuteNonQuery();

            (await server.SendAsync(HttpMethod.Patch, "db/v1/", Update(held.UserId, "2"), held.IdToken)).Fails(HttpStatusCode.ServiceUnavailable, 38);
            (await server.PutAsync($"db/v1/TimeStamps/{free.UserId}/otra", "3", free.IdToken)).Ok();
            hold.Rollback();
        }
        (await server.SendAsync(HttpMethod.Patch, "db/v1/", Update(held.UserId, "2"), held.IdToken)).Ok();
        Assert.Equal("2", (await server.GetAsync($"db/v1/TimeStamps/{held.UserId}/r/ID", held.IdToken)).Ok().Text);
        Assert.Equal("""{"lapsInActivities":[{"Lap":1,"Seconds":41.5}]}""",
            (await server.GetAsync($"db/v1/TimeStamps/{held.UserId}/r/ListLaps", held.IdToken)).Ok().Text);
    }

    [EngineFact]
    public async Task APlayersWritesKeepTheirOrderWhileAnothersPassThem()
    {
        var database = server.Server.App.Database;
        var order = new ConcurrentQueue<string>();
        using var release = new ManualResetEventSlim();
        var started = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var first = database.WriteAsync((_, _) => { started.SetResult(); release.Wait(); order.Enqueue("a1"); }, lane: "a");
        Task second;
        try
        {
            await started.Task;
            second = database.WriteAsync((_, _) => order.Enqueue("a2"), lane: "a");
            // "e" shared a writer with "a" when a lane's writer was fixed by its hash.
            await database.WriteAsync((_, _) => order.Enqueue("e"), lane: "e").WaitAsync(TimeSpan.FromSeconds(10));
            Assert.False(second.IsCompleted);
        }
        finally
        {
            release.Set();
        }
        await Task.WhenAll(first, second);
        Assert.Equal(["e", "a1", "a2"], order);
    }
}
