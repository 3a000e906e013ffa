using Torvane.Game;
using Torvane.Server;

namespace Torvane.Desktop.Tests;

/// <summary>The game started with only --server URL: the online settings it ends with carry the backend token the
/// server handed out.</summary>
[Collection("OnlineConfig")]
public sealed class SharedServerStartTests
{
    [Fact]
    public async Task OnlyTheAddressGivesTheGameTheBackendToken()
    {
        if (Environment.GetEnvironmentVariable(OnlineServices.TokenVariable) is { Length: > 0 })
            return;   // a token from this shell would be used instead, as it should
        var root = Directory.CreateTempSubdirectory("torvane-shared-").FullName;
        try
        {
            await using var server = await EmbeddedServer.StartAsync(new EmbeddedServerOptions { DataFolder = Path.Combine(root, "server") });
            var options = LaunchOptions.Parse(["--server", server.BaseAddress.ToString(), "--data", Path.Combine(root, "game")]);
            using (OnlineServices.Start(options))
            {
                var deadline = DateTime.UtcNow.AddSeconds(15);
                while (OnlineConfig.Current is null && DateTime.UtcNow < deadline)
                    await Task.Delay(20);
                Assert.Equal(server.BackendAccessToken, OnlineConfig.Current?.BackendAccessToken);
                Assert.StartsWith(server.BaseAddress.ToString().TrimEnd('/'), OnlineConfig.Current!.BackendBaseUrl);
            }
        }
        finally
        {
            OnlineConfig.Clear();
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            try { Directory.Delete(root, recursive: true); } catch (IOException) { }
        }
    }
}
