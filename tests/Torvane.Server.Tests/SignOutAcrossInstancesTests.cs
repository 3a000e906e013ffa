using System.Diagnostics;
using System.Net;
using Xunit.Abstractions;

namespace Torvane.Server.Tests;

/// <summary>Two servers in this process over one PostgreSQL database with one secrets file, as two instances
/// behind a proxy: a session signed out through one is over on the other at once.</summary>
public sealed class SignOutAcrossInstancesTests(ITestOutputHelper output) : IOnPostgres, IAsyncLifetime
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "torvane-server-tests", "signout-" + Guid.NewGuid().ToString("N"));
    private readonly List<TestServer> servers = [];

    public async Task InitializeAsync()
    {
        var database = PostgresCluster.Shared.CreateDatabase();
        Directory.CreateDirectory(root);
        for (int i = 0; i < 2; i++)
        {
            var server = new SharedDatabaseServer(database, Path.Combine(root, "secrets.json"));
            await server.InitializeAsync();
            servers.Add(server);
        }
    }

    [EngineFact]
    public async Task AWriteSentAfterTheSignOutAnswerIsNeverStoredAndReadsEndAtOnce()
    {
        var (a, b) = (servers[0], servers[1]);
        var player = await a.SignUpAsync();
        var refusedAfter = new List<double>();
        for (int round = 0; round < 20; round++)
        {
            var session = (await a.PostAsync("auth/v1/signIn", new { email = player.Email, password = TestServer.Password })).Ok();
            var (id, refresh) = (session.Str("idToken"), session.Str("refreshToken"));
            // The other instance has just taken the token, for a write and then a read (which it remembers).
            (await b.PutAsync($"db/v1/TimeStamps/{player.UserId}/antes", round.ToString(System.Globalization.CultureInfo.InvariantCulture), id)).Ok();
            (await b.GetAsync("auth/v1/account", id)).Ok();

            (await a.PostAsync("auth/v1/signOut", new { refreshToken = refresh })).Ok();
            var signedOut = Stopwatch.StartNew();
            // Every other round reads first, to time the notice alone: a refused write would also count as a change.
            if (round % 2 == 1)
            {
                while ((await b.GetAsync("auth/v1/account", id)).Status == HttpStatusCode.OK)
                    Assert.True(signedOut.Elapsed < TimeSpan.FromSeconds(1), "the other instance still reads with a signed-out token after a second");
                refusedAfter.Add(signedOut.Elapsed.TotalMilliseconds);
            }
            (await b.PutAsync($"db/v1/TimeStamps/{player.UserId}/despues", round.ToString(System.Globalization.CultureInfo.InvariantCulture), id))
                .Fails(HttpStatusCode.Unauthorized, 20);
            (await b.GetAsync("auth/v1/account", id)).Fails(HttpStatusCode.Unauthorized, 20);
        }
        Assert.Equal("null", (await a.GetAsync($"db/v1/TimeStamps/{player.UserId}/despues", player.IdToken)).Ok().Text);
        Assert.Equal("19", (await a.GetAsync($"db/v1/TimeStamps/{player.UserId}/antes", player.IdToken)).Ok().Text);
        refusedAfter.Sort();
        output.WriteLine($"reads refused on the other instance {refusedAfter[5]:F1} ms after the sign-out answer (median), at most {refusedAfter[^1]:F1} ms");
        // Without the notice the other instance would learn of it from the change count it reads every 200 ms.
        Assert.True(refusedAfter[5] < 50, $"median {refusedAfter[5]:F1} ms");
    }

    public async Task DisposeAsync()
    {
        foreach (var server in servers)
            await server.DisposeAsync();
        try { Directory.Delete(root, recursive: true); } catch (IOException) { }
    }

    private sealed class SharedDatabaseServer(string database, string secrets) : TestServer
    {
        public override bool OnPostgres => true;

        protected override string? SharedPostgres => database;

        protected override string? SecretsFile => secrets;
    }
}
