/*
 * Plays one long scenario in which every step relies on the state left by the one before, from an
 * unregistered address to a restart with a remembered session. Start boots a headless game into
 * the menu, WinRace drives the race, Click presses a named button in a panel, and RankInTable asks
 * the backend independently for the expected rank. Progress is awaited through WallClock.Until,
 * since requests and scene loads end at no fixed frame. The data folder outlives the first host
 * and carries the session to the second.
 */
using System.Text.Json;
using Torvane.Engine;

namespace Torvane.Game.Tests.Online;

/// <summary>
/// The road of a new player through the real scenes against the real server: register, confirm the mail, sign in,
/// win a competitive race, save it, read the rank, find the name in the menu's score table, start again signed in.
/// </summary>
[Collection("online")]
public sealed class WholeRoadTests(OnlineServerFixture server)
{
    private const string Name = "Ruta Completa";
    private const string Password = "clave-segura-9";

    [Fact]
    public async Task A_new_player_registers_wins_saves_sees_the_rank_and_the_table_and_is_still_signed_in_next_run()
    {
        string email = server.NewEmail("ruta");
        string folder = Path.Combine(Path.GetTempPath(), "torvane-road-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var host = Start(folder))
            {
                var online = OnlineCtrl.authCtrl!;
                online.StartRegister(email, Password, Name);
                WallClock.Until(host, () => NavigationUICtrl.navigation!.activeCanvas == NavigationUICtrl.ActiveCanvas.RegisterSuccess);
                // Registering alone does not make anyone the player; the name is set only after
                // the mail is confirmed and the player signs in.
                Assert.Equal("", Settings.GetString("PlayerName"));
                Assert.Equal(RegisterSuccessCtrl.RegisteredTitle, NavigationUICtrl.navigation!.registerSuccessCtrl.TitleText!.text);

                // The newest mail to this address is taken, ignoring case in case the address was
                // normalised. Requesting its link is what confirms the account.
                var mail = server.Mails.Last(m => m.To.Equals(email, StringComparison.OrdinalIgnoreCase));
                using (var http = new HttpClient()) (await http.GetAsync(mail.Link)).EnsureSuccessStatusCode();

                online.StartLoging(email, Password);
                WallClock.Until(host, () => Settings.GetString("PlayerName") == Name);
                WallClock.Until(host, () => NavigationUICtrl.navigation!.activeCanvas == NavigationUICtrl.ActiveCanvas.GameMode);

                // Both settings are written before the gameplay scene loads, so the race starts
                // with them.
                Settings.SetInt("TypeRace", 0);
                Settings.SetInt("TypeCar", 0);
                LoaderScene.instance!.NextSceneName = GameScenes.Gameplay;
                LoaderScene.instance.LoadScene();
                WallClock.Until(host, () => RaceUIAnimation.RaceStarted, 20);
                WinRace(host);

                var nav = UIGameNavigationCtrl.GameNavigationCtrl!;
                Click(host, nav.ScoresPanelGO!, "Next");
                // Each wait for a panel also waits for the button animation to end, so the next
                // click does not fall into a running one.
                WallClock.Until(host, () => nav.activeCanvas == ActiveCanvas.GameOver && !ButtonAnimation.IsAnimatingButton);
                var over = nav.gameOverUICtrl!;
                Assert.True(over.SaveScoreButtonGO!.activeInHierarchy, "the winner was not offered to save");

                Click(host, nav.GameOverPanelGO!, "SaveScore");
                WallClock.Until(host, () => nav.activeCanvas == ActiveCanvas.Confirmation && !ButtonAnimation.IsAnimatingButton);
                // The time is read while the gameplay scene is still open, and is needed again
                // later to check the menu's table.
                float time = UICtrl.uICtrl!.GetPlayerTime().MilisecondsInGame;
                // The rank is asked for rather than assumed to be 1, because other tests may have
                // saved faster times on the shared server.
                int expected = await RankInTable(time);
                Assert.Equal(expected.ToString(), over.ConfirmationPositionText!.text);
                Assert.True(over.PositionContainerGO!.activeInHierarchy);

                Click(host, nav.ConfirmationPanelGO!, "Menu");
                // The pattern rejects null and the second test rejects a destroyed object, such as
                // a controller left from the earlier menu scene.
                WallClock.Until(host, () => NavigationUICtrl.navigation is { } menu && menu && menu.activeCanvas == NavigationUICtrl.ActiveCanvas.GameMode
                    && !ButtonAnimation.IsAnimatingButton, 20);
                NavigationUICtrl.navigation!.ShowScores();
                var list = NavigationUICtrl.navigation.scoresCtrl!;
                // The content becomes fully opaque once the table has loaded, so the rows can be
                // read from then on.
                WallClock.Until(host, () => list.ContentCanvasGroup!.alpha == 1f);
                var row = list.ParentScoreUI!.GetComponentsInChildren<ScoreRacerUI>().Single(r => r.PlayerText!.text == Name);
                Assert.Equal(RaceTimeText.Format(time), row.TimeText!.text);
            }

            // Quit and start again with the same data folder: the remembered, verified account is the player.
            using (var again = Start(folder))
            {
                Assert.Equal(Name, Settings.GetString("PlayerName"));
                Assert.Equal(NavigationUICtrl.ActiveCanvas.GameMode, NavigationUICtrl.navigation!.activeCanvas);
            }
        }
        finally
        {
            // Runs after a failure too, so the static configuration does not leak into the next
            // test. A folder that cannot be deleted yet must not hide the real result.
            OnlineConfig.Clear();
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }

    /// <summary>
    /// The settings must be in place before GameBoot.Start, because the session check begins during
    /// the boot. The caller owns the returned host and disposes it.
    /// </summary>
    private HeadlessHost Start(string folder)
    {
        var host = new HeadlessHost(dataFolder: folder);
        OnlineConfig.Configure(server.SettingsFor(folder));
        Assert.True(GameBoot.Start(host, GameScenes.Menu, waitForSession: true));
        // A launch into the menu waits for the remembered-session check, then the menu decides its first screen.
        WallClock.Until(host, () => SceneManager.ActiveScene.name == GameScenes.Menu && NavigationUICtrl.navigation is { } n && n);
        Assert.Equal(1, Settings.GetInt("CanLoad"));
        // One more frame lets the menu choose its first screen, which the restart check reads
        // straight away.
        host.Step();
        return host;
    }

    // The computer cars are held back so that the player, holding the accelerator on the assist, wins.
    private static void WinRace(HeadlessHost host)
    {
        // Only the other cars are slowed; the player's car keeps its own top speed.
        foreach (var car in SceneManager.FindObjectsOfType<CarCtrl>().Where(c => !c.IsPlayer)) car.maxSpeed = 4f;
        host.Hold(Key.Up);
        Assert.True(host.RunUntil(() => !UICtrl.uICtrl!.IsPlaying, 300), "the player never finished");
        host.Release(Key.Up);
        WallClock.Until(host, () => UIGameNavigationCtrl.GameNavigationCtrl!.activeCanvas == ActiveCanvas.Scores
            && !ButtonAnimation.IsAnimatingButton);
        // The saving steps that follow are offered to a winner, so a lost race should fail here
        // with a clear cause.
        Assert.Equal("1", UICtrl.uICtrl!.PositionText!.text);
    }

    // The backend's table and the rank query both order the player records by time.
    private async Task<int> RankInTable(float time)
    {
        using var http = new HttpClient();
        using var request = new HttpRequestMessage(HttpMethod.Post, server.Server.BackendBaseUrl + "/torvane/api/getScoreGeneral");
        request.Headers.Authorization = new("Bearer", server.Server.BackendAccessToken);
        using var answer = await http.SendAsync(request);
        var rows = JsonDocument.Parse(await answer.Content.ReadAsStringAsync()).RootElement;
        var mine = rows.EnumerateArray().Single(r => r.GetProperty("Name").GetString() == Name);
        Assert.Equal(time, mine.GetProperty("Time").GetSingle(), 2);
        return mine.GetProperty("Position").GetInt32();
    }

    private static void Click(HeadlessHost host, GameObject panel, string button)
    {
        // Exactly one button in the panel may carry the name; none or two throws instead of
        // clicking a wrong one.
        var target = panel.GetComponentsInChildren<ButtonAnimation>().Single(b => b.gameObject.name == button);
        host.ClickOn(target.gameObject);
    }
}
