using System.Diagnostics;
using System.Text.Json;
using Torvane.Engine;

namespace Torvane.Game.Tests.Online;

/// <summary>
/// A remembered, verified account on a server that answers slowly: whichever way the game starts, the menu must
/// open for the signed-in player, not on the home screen of a guest.
/// </summary>
[Collection("online")]
public sealed class SlowSessionTests
{
    // One answer that reads both as a token refresh and as the account's profile.
    private const string Answer = """{"idToken":"t","refreshToken":"r2","expiresIn":3600,"userId":"lenta-1","email":"lenta@example.com","displayName":"Lenta","emailVerified":true}""";

    [Theory]
    [InlineData(null)]
    [InlineData(GameScenes.Menu)]
    public void The_menu_waits_for_a_slow_remembered_session_check(string? scene)
    {
        using var slow = new CannedBackend(200, Answer, TimeSpan.FromMilliseconds(400));
        string folder = Path.Combine(Path.GetTempPath(), "torvane-slow-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "session.json"), JsonSerializer.Serialize(new
        {
            UserId = "lenta-1", Email = "lenta@example.com", DisplayName = "Lenta", EmailVerified = true, RefreshToken = "r1",
        }));
        try
        {
            using var host = new HeadlessHost(dataFolder: folder);
            OnlineConfig.Configure(new OnlineSettings
            {
                AccountServiceUrl = new Uri(slow.BaseUrl + "/auth/v1/"),
                DatabaseUrl = new Uri(slow.BaseUrl + "/db/v1/"),
                BackendBaseUrl = slow.BaseUrl,
                BackendAccessToken = "token",
                DataFolder = folder,
            });
            Assert.True(GameBoot.Start(host, scene, waitForSession: true));
            var watch = Stopwatch.StartNew();
            while (!(SceneManager.ActiveScene.name == GameScenes.Menu && NavigationUICtrl.navigation is { } n && n))
            {
                Assert.True(watch.Elapsed.TotalSeconds < 15, "the menu never opened");
                host.Step();
                Thread.Sleep(1);
            }
            host.Step();
            Assert.Equal("Lenta", Settings.GetString("PlayerName"));
            Assert.Equal(NavigationUICtrl.ActiveCanvas.GameMode, NavigationUICtrl.navigation!.activeCanvas);
        }
        finally
        {
            OnlineConfig.Clear();
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }
}
