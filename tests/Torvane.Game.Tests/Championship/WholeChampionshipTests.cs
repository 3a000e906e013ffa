using Torvane.Engine;
using Torvane.Game;
using static Torvane.Game.Tests.Controls.FocusKit;

namespace Torvane.Game.Tests.Championship;

/// <summary>A scripted player's whole championship through the real menu and races: quits after race 2, starts the
/// game again, resumes and finishes, with the table checked against the finishing orders it saw.</summary>
public class WholeChampionshipTests
{
    private static readonly int[] Points = [10, 6, 4, 3, 2];

    [Fact]
    public void Four_races_with_a_quit_after_the_second_and_the_table_adds_up()
    {
        var folder = Directory.CreateTempSubdirectory("torvane-championship-").FullName;
        var seen = new List<string[]>();
        try
        {
            using (var host = Boot(folder))
            {
                Click(host, "ChampionshipButton");
                Assert.Equal(NavigationUICtrl.ActiveCanvas.Championship, NavigationUICtrl.navigation!.activeCanvas);
                Click(host, "PlayButton");
                Assert.Equal(NavigationUICtrl.ActiveCanvas.SelectCharacter, NavigationUICtrl.navigation!.activeCanvas);
                for (var race = 1; race <= 2; race++) seen.Add(Race(host, race));
                // Quit from the standings after race 2: to the menu, then the game ends.
                Click(host, "Menu");
                Assert.True(host.RunUntil(() => SceneManager.ActiveScene.name == GameScenes.Menu && NavigationUICtrl.navigation, 10));
            }
            using (var host = Boot(folder))
            {
                Click(host, "ChampionshipButton");
                var screen = SceneManager.FindObjectOfType<ChampionshipScreenCtrl>()!;
                Assert.Equal(2, screen.Saved!.RacesDone);
                Assert.Contains("carrera 3 de 4", screen.StatusText!.text);
                Click(host, "PlayButton");
                for (var race = 3; race <= 4; race++) seen.Add(Race(host, race));

                var panel = UIGameNavigationCtrl.GameNavigationCtrl!.championshipRace!;
                var totals = seen.SelectMany(order => order.Select((name, place) => (name, points: Points[place])))
                    .GroupBy(p => p.name).ToDictionary(g => g.Key, g => g.Sum(p => p.points));
                var shown = panel.NameTexts.Select(t => t.text).ToArray();
                Assert.Equal(totals.Keys.Order(), shown.Order());
                Assert.Equal(shown.Select(n => totals[n]), totals.Values.OrderDescending());
                Assert.All(shown.Zip(panel.PointsTexts), p => Assert.StartsWith($"{totals[p.First]} pts", p.Second.text));

                Click(host, "Podium");
                Assert.True(panel.PodiumGO!.activeSelf);
                Assert.Equal(shown.Take(3), panel.PodiumNames.Select(t => t.text));
                var place = Array.IndexOf(shown, Positionchecker.GuestName) + 1;
                Assert.Equal((place, totals[Positionchecker.GuestName]), ChampionshipBest.Get(RaceDifficulty.Normal));
                Assert.Equal(place == 1, CarUnlocks.IsUnlocked(2));
                // A finished championship is no longer saved: the screen offers a new one.
                Assert.False(File.Exists(Path.Combine(folder, ChampionshipFile.FileName)));
                Click(host, "Menu");
                Assert.True(host.RunUntil(() => SceneManager.ActiveScene.name == GameScenes.Menu && NavigationUICtrl.navigation, 10));
                host.RunSeconds(1);
            }
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    private static HeadlessHost Boot(string folder)
    {
        var host = new HeadlessHost(seed: 5, dataFolder: folder);
        Assert.True(GameBoot.Start(host, GameScenes.Menu));
        host.Step();
        host.RunSeconds(3.6f);
        Settle(host);
        Click(host, "GuestButton");
        return host;
    }

    /// <summary>Picks the car, drives the race holding the accelerator, and opens the standings; the board's order.</summary>
    private static string[] Race(HeadlessHost host, int number)
    {
        // From the menu the car screen comes first; "Siguiente carrera" goes straight to the next circuit.
        if (SceneManager.ActiveScene.name == GameScenes.Menu) Click(host, "AcceptButton");
        Assert.True(host.RunUntil(() => SceneManager.ActiveScene.name == GameScenes.Gameplay && UICtrl.uICtrl && CircuitCatalog.Chosen.Id == ChampionshipRules.Circuits[number - 1], 10));
        Assert.Equal(ChampionshipRules.Circuits[number - 1], CircuitCatalog.Chosen.Id);
        host.Hold(Key.Up);
        Assert.True(host.RunUntil(() => !UICtrl.uICtrl!.IsPlaying, 400), $"race {number} never finished");
        host.Release(Key.Up);
        var nav = UIGameNavigationCtrl.GameNavigationCtrl!;
        Assert.True(host.RunUntil(() => nav.activeCanvas == ActiveCanvas.Scores && !ButtonAnimation.IsAnimatingButton, 10));
        var hud = UICtrl.uICtrl!;
        // Three whole laps were driven.
        Assert.InRange(hud.GetPlayerTime().MilisecondsInGame, 60, 400);
        var order = Positionchecker.RacerList.Select(r => hud.GetRacerName(r.IdName)).ToArray();
        Click(host, "Next");
        Assert.Equal(ActiveCanvas.Championship, nav.activeCanvas);
        Assert.Equal(number, nav.championshipRace!.championship!.RacesDone);
        // Race 1 and 3 go on at once; after race 2 the player quits, after race 4 the podium waits.
        if (number is 1 or 3) Click(host, "NextRace");
        return order;
    }

    private static void Click(HeadlessHost host, string button)
    {
        var target = SceneManager.FindObjectsOfType<ButtonAnimation>().Where(b => b.gameObject.name == button && b.gameObject.activeInHierarchy).ToList();
        Assert.True(target.Count == 1, $"{target.Count} active buttons named {button}");
        host.ClickOn(target[0].gameObject);
        Settle(host);
    }
}
