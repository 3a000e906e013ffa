/*
 * Follows the player's session through start-up, sign-in, restart, controller replacement and
 * sign-out, and through a start without online services. Each test runs an OnlineGame and watches
 * three things: the controller's onlineUser, the player name and id the game exposes, and the
 * CanLoad setting, which turns 1 once the start-up check is over. A remembered session lives in a
 * file in the data folder, so two games given the same folder act as two runs.
 */
using Torvane.Cloud;
using Torvane.Engine;

namespace Torvane.Game.Tests.Online;

[Collection("online")]
public sealed class SessionTests(OnlineServerFixture server)
{
    [Fact]
    public void First_start_without_a_remembered_account_leaves_a_guest_and_lets_the_loader_go()
    {
        // Without waitReady: false the start-up check could already be over, and the 0 in CanLoad
        // could not be observed.
        using var game = new OnlineGame(server, waitReady: false);
        Assert.Equal(0, Settings.GetInt("CanLoad"));
        game.Until(() => Settings.GetInt("CanLoad") == 1);
        Assert.Equal("", game.PlayerName);
        Assert.Equal("", game.PlayerId);
        Assert.Null(game.Ctrl.onlineUser);
        Assert.Equal("", game.Ctrl.GetPlayerName());
    }

    /// <summary>
    /// An unverified account is still remembered as onlineUser, but the player name and id stay
    /// empty, so the game treats that player as a guest.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task A_remembered_account_is_current_on_the_next_run_and_counts_only_when_verified(bool verified)
    {
        var account = await server.CreateAccountAsync("Memo" + verified, verified);
        // The folder is chosen here so that both runs share it, and the GUID keeps it apart from
        // other runs of this test.
        string folder = Path.Combine(Path.GetTempPath(), "torvane-remember-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var first = new OnlineGame(server, folder))
            {
                first.Ctrl.StartLoging(account.Email, account.Password);
                // Waits on onlineUser rather than on the player name, which stays empty for the
                // unverified case and would never end the wait.
                first.Until(() => first.Ctrl.onlineUser is not null);
            }
            using var second = new OnlineGame(server, folder);
            Assert.Equal(account.UserId, second.Ctrl.onlineUser?.UserId);
            Assert.Equal(verified ? account.DisplayName : "", second.PlayerName);
            Assert.Equal(verified ? account.UserId : "", second.PlayerId);
            Assert.Equal(1, Settings.GetInt("CanLoad"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public async Task The_remembered_session_file_is_readable_by_its_owner_only()
    {
        // File.GetUnixFileMode is not supported on Windows, so the permission check only runs
        // elsewhere.
        if (OperatingSystem.IsWindows()) return;
        var account = await server.CreateAccountAsync("Dueno", verified: true);
        using var game = new OnlineGame(server);
        game.SignIn(account);
        string file = CloudAuth.DefaultInstance.SessionFilePath;
        Assert.True(File.Exists(file));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
        Assert.DoesNotContain(account.Password, File.ReadAllText(file));
    }

    [Fact]
    public async Task A_second_controller_replaces_the_first_and_runs_the_start_up_again()
    {
        var account = await server.CreateAccountAsync("Doble", verified: true);
        using var game = new OnlineGame(server);
        game.SignIn(account);
        var first = game.Ctrl;
        // Adding the component takes over at once: the static reference, the cleared name and
        // CanLoad back at 0 are checked before any frame is stepped. The name returns afterwards
        // without a new sign-in, from the remembered session.
        var second = new GameObject("OnlineCtrl 2").AddComponent<OnlineCtrl>();
        Assert.Same(second, OnlineCtrl.authCtrl);
        Assert.Equal("", game.PlayerName);
        Assert.Equal(0, Settings.GetInt("CanLoad"));
        game.Until(() => Settings.GetInt("CanLoad") == 1);
        // An engine object converts to false once destroyed, so this checks that the first
        // controller is gone although the variable still refers to it.
        Assert.False(first);
        Assert.Equal(account.DisplayName, game.PlayerName);
    }

    [Fact]
    public async Task Sign_out_clears_the_player_and_forgets_the_session()
    {
        var account = await server.CreateAccountAsync("Salida", verified: true);
        using var game = new OnlineGame(server);
        game.SignIn(account);
        Log.ClearRecent();
        game.Ctrl.Sigout();
        game.Until(() => game.Ctrl.onlineUser is null);
        Assert.True(Log.Contains("Signed out"));
        Assert.Equal("", game.PlayerName);
        Assert.Equal("", game.PlayerId);
        // With the file gone, the next run has no session to restore.
        Assert.False(File.Exists(CloudAuth.DefaultInstance.SessionFilePath));
    }

    [Fact]
    public void Without_the_services_guest_play_goes_on_and_the_player_is_told()
    {
        using var game = new OnlineGame(server, online: false);
        Assert.True(game.Ctrl.HasFailedDependencies);
        Assert.False(game.Ctrl.IsOnlineAvailable);
        var notice = game.Ctrl.GetComponentInChildren<OnlineNotice>()!;
        Assert.True(notice.IsShowing);
        Assert.Equal(AccountMessages.OnlineUnavailable, notice.CurrentMessage);
        // The refusal is immediate: the message is read without stepping a frame, and the player
        // stays a guest.
        game.Ctrl.StartLoging("ana@example.com", "contrasena-1");
        Assert.Equal(AccountMessages.OnlineUnavailable, game.Ctrl.LastAccountMessage);
        Assert.Equal("", game.PlayerName);
    }
}
