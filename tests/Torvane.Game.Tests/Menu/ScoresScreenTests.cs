/*
 * Opens the scores screen as a guest against a canned backend, and checks the hint over the empty
 * list and the number of running tweens. MenuWith sets the static OnlineConfig and walks to the
 * game mode screen, from where OpenScores goes on; the tests clear the configuration in finally.
 */
using Torvane.Engine;
using Torvane.Game.Tests.Online;

namespace Torvane.Game.Tests.Menu;

public class ScoresScreenTests
{
    /// <summary>
    /// Needs the game mode screen to be current, so a caller has to go back before opening the
    /// scores again.
    /// </summary>
    private static Text OpenScores(MenuFixture menu)
    {
        menu.Press(menu.Nav.GameModePanelGO, "ScoresButton");
        return MenuFixture.Child(menu.Nav.ScoresPanelGO, "EmptyHint").GetComponent<Text>()!;
    }

    private static MenuFixture MenuWith(CannedBackend backend)
    {
        var menu = new MenuFixture(beforeLoad: () => OnlineConfig.Configure(new OnlineSettings
        {
            AccountServiceUrl = new Uri("http://127.0.0.1:9/"),
            DatabaseUrl = new Uri("http://127.0.0.1:9/"),
            BackendBaseUrl = backend.BaseUrl,
            BackendAccessToken = "token",
            DataFolder = Path.GetTempPath(),
        }));
        menu.PastReveal();
        menu.Press(menu.Nav.HomePanelGO, "GuestButton");
        return menu;
    }

    // The list stays empty and hidden in each case; only the line tells an empty table from one that did not load.
    [Theory]
    [InlineData(200, "[]", MenuScoresBuilder.NoTimesText)]
    [InlineData(500, "boom", MenuScoresBuilder.FailedText)]
    [InlineData(200, "<html>no</html>", MenuScoresBuilder.FailedText)]
    public void The_empty_list_says_whether_there_are_no_times_or_they_could_not_load(int status, string body, string expected)
    {
        using var backend = new CannedBackend(status, body);
        using var menu = MenuWith(backend);
        try
        {
            var hint = OpenScores(menu);
            var clock = System.Diagnostics.Stopwatch.StartNew();
            // The answer arrives in real time while frames advance only by Step, so the loop does
            // both, with a short sleep. The ten-second limit keeps a load that never ends from
            // hanging the test.
            while (menu.Nav.scoresCtrl!.IsLoading && clock.Elapsed < TimeSpan.FromSeconds(10))
            {
                menu.Host.Step();
                Thread.Sleep(2);
            }
            menu.Host.Step(2);
            Assert.True(hint.gameObject.activeInHierarchy);
            Assert.Equal(expected, hint.text);
            Assert.Empty(menu.Nav.scoresCtrl.Rows);
        }
        finally { OnlineConfig.Clear(); }
    }

    [Fact]
    public void Opening_the_scores_again_starts_no_further_loading_animation()
    {
        using var backend = new CannedBackend(200, "[]");
        using var menu = MenuWith(backend);
        try
        {
            OpenScores(menu);
            menu.Back();
            // Counted after one full visit, so tweens that keep running once started belong to the
            // baseline. If each visit left one more behind, the four that follow would raise the
            // count by four.
            var running = Tweens.ActiveCount;
            for (var i = 0; i < 4; i++)
            {
                OpenScores(menu);
                menu.Back();
            }
            Assert.Equal(running, Tweens.ActiveCount);
        }
        finally { OnlineConfig.Clear(); }
    }
}
