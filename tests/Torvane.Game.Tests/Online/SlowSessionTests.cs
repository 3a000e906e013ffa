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

    /// <param name="services">"ready" before the game starts; "late": a server still starting while the first
    /// frames run (the desktop's embedded one); "failed": one that never came up, so the player is a guest.</param>
    [Theory]
    [InlineData(null, "ready")]
    [InlineData(GameScenes.Menu, "ready")]
    [InlineData(null, "late")]
    [InlineData(GameScenes.Menu, "late")]
    [InlineData(null, "failed")]
    public void The_menu_waits_for_a_slow_remembered_session_check(string? scene, string services)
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
            var settings = new OnlineSettings
            {
                AccountServiceUrl = new Uri(slow.BaseUrl + "/auth/v1/"),
                DatabaseUrl = new Uri(slow.BaseUrl + "/db/v1/"),
                BackendBaseUrl = slow.BaseUrl,
                BackendAccessToken = "token",
                DataFolder = folder,
            };
            if (services == "ready") OnlineConfig.Configure(settings);
            else
                OnlineConfig.ConfigureWhenReady(Task.Delay(600).ContinueWith(_ => services == "late" ? settings : null));
            Assert.True(GameBoot.Start(host, scene, waitForSession: true));
            var watch = Stopwatch.StartNew();
            while (!(SceneManager.ActiveScene.name == GameScenes.Menu && NavigationUICtrl.navigation is { } n && n))
            {
                Assert.True(watch.Elapsed.TotalSeconds < 15, "the menu never opened");
                host.Step();
                Thread.Sleep(1);
            }
            host.Step();
            var signedIn = services != "failed";
            Assert.Equal(signedIn ? "Lenta" : "", Settings.GetString("PlayerName"));
            Assert.Equal(signedIn ? NavigationUICtrl.ActiveCanvas.GameMode : NavigationUICtrl.ActiveCanvas.Home,
                NavigationUICtrl.navigation!.activeCanvas);
            Assert.Equal(signedIn, OnlineConfig.Backend is not null);
        }
        finally
        {
            OnlineConfig.Clear();
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }
}
