using Torvane.Engine;

namespace Torvane.Game.Tests.Online;

/// <summary>Whoever reaches the game mode without a verified session plays as a guest, against the real server.</summary>
[Collection("online")]
public sealed class GuestTests(OnlineServerFixture server)
{
    [Fact]
    public async Task After_an_unverified_sign_in_the_guest_button_leaves_a_guest_with_no_session()
    {
        var account = await server.CreateAccountAsync("Sin Verificar", verified: false);
        string folder = Path.Combine(Path.GetTempPath(), "torvane-guest-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new HeadlessHost(dataFolder: folder);
            OnlineConfig.Configure(server.SettingsFor(folder));
            Assert.True(GameBoot.Start(host, GameScenes.Menu, waitForSession: true));
            WallClock.Until(host, () => SceneManager.ActiveScene.name == GameScenes.Menu && NavigationUICtrl.navigation is { } n && n);
            var nav = NavigationUICtrl.navigation!;
            host.RunSeconds(3.6f); // the home reveal

            OnlineCtrl.authCtrl!.StartLoging(account.Email, account.Password);
            WallClock.Until(host, () => nav.activeCanvas == NavigationUICtrl.ActiveCanvas.RegisterSuccess);
            host.RunSeconds(1);
            // The sign-in leaves the unverified account's name and id stored, as its flow does.
            Assert.Equal(account.UserId, Settings.GetString("PlayerID"));

            // Continue, then home, as the buttons would; each slide has a second to arrive.
            nav.ShowValidationPanel();
            host.RunSeconds(1);
            nav.BackFromValidation();
            host.RunSeconds(1);
            host.ClickOn(MenuFixtureChild(nav.HomePanelGO, "GuestButton"));
            WallClock.Until(host, () => nav.activeCanvas == NavigationUICtrl.ActiveCanvas.GameMode && !ButtonAnimation.IsAnimatingButton);

            Assert.Equal("", Settings.GetString("PlayerName"));
            Assert.Equal("", Settings.GetString("PlayerID"));
            Assert.Null(OnlineCtrl.authCtrl!.onlineUser);
            // The race knows the player as the guest, so its end reads and writes nothing online.
            Assert.Equal(Positionchecker.GuestName, RaceHud.PlayerKey());
        }
        finally
        {
            OnlineConfig.Clear();
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }

    [Fact]
    public void The_game_mode_forgets_a_stored_player_without_a_verified_session()
    {
        using var menu = new Menu.MenuFixture();
        menu.PastReveal();
        Settings.SetString("PlayerName", "Colado");
        Settings.SetString("PlayerID", "uid-sin-sesion");
        menu.Nav.GotoGameMenu();
        menu.Settle();
        Assert.Equal(NavigationUICtrl.ActiveCanvas.GameMode, menu.Nav.activeCanvas);
        Assert.Equal("", Settings.GetString("PlayerName"));
        Assert.Equal("", Settings.GetString("PlayerID"));
    }

    private static GameObject MenuFixtureChild(GameObject root, string name) => Menu.MenuFixture.Child(root, name);
}
