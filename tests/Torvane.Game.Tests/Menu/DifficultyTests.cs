/*
 * Checks how the difficulty level is read back from the settings file and how the game mode screen
 * stores it. The first test writes the file by hand and loads a bare scene holding just a
 * DataReader; the second presses a level in the real menu through MenuFixture.
 */
using Torvane.Engine;
using Torvane.Game;
using Screen = Torvane.Game.NavigationUICtrl.ActiveCanvas;

namespace Torvane.Game.Tests.Menu;

public class DifficultyTests
{
    /// <summary>
    /// Null stands for no settings file at all. Levels 0 and 2 are read as they are, 3 and -1 fall
    /// outside the range, and the quoted word has the wrong type; those last three must read as
    /// Normal.
    /// </summary>
    [Theory]
    [InlineData(null, RaceDifficulty.Normal)]
    [InlineData("0", RaceDifficulty.Facil)]
    [InlineData("2", RaceDifficulty.Dificil)]
    [InlineData("3", RaceDifficulty.Normal)]
    [InlineData("-1", RaceDifficulty.Normal)]
    [InlineData("\"Difícil\"", RaceDifficulty.Normal)]
    public void A_missing_damaged_or_unknown_stored_level_reads_as_normal(string? storedJson, RaceDifficulty expected)
    {
        var folder = Directory.CreateTempSubdirectory("torvane-level").FullName;
        try
        {
            // Doubled braces print as single ones, so "2" gives {"Difficulty":2,"TypeCar":1}. The
            // file has to exist before the host opens the folder.
            if (storedJson is not null)
                File.WriteAllText(Path.Combine(folder, "settings.json"), $"{{\"Difficulty\":{storedJson},\"TypeCar\":1}}");
            using var host = new HeadlessHost(dataFolder: folder);
            SceneManager.Register("Prefs", _ => new GameObject("Data").AddComponent<DataReader>());
            host.LoadFirstScene("Prefs");
            var data = SceneManager.FindObjectOfType<DataReader>()!;
            Assert.Equal(expected, data.GetDifficulty());
            // The five specified keys keep their meaning beside the new one.
            Assert.Equal(storedJson is null ? 0 : 1, data.GetTypeCar());
        }
        finally
        {
            // The host is declared inside the try block, so it is disposed before the folder is
            // deleted.
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void The_game_mode_screen_stores_the_pressed_level_and_lights_only_that_one()
    {
        using var menu = new MenuFixture().PastReveal();
        var nav = menu.Nav;
        menu.Press(nav.HomePanelGO, "GuestButton");
        var selector = nav.GameModePanelGO.GetComponentInChildren<DifficultySelector>()!;
        Assert.Equal(UiSkin.Button, selector.LevelImages[1].sprite);
        // Click is enough here, since choosing a level does not change the screen.
        menu.Click(nav.GameModePanelGO, "DifficultyDificil");
        menu.Host.RunSeconds(0.1f);
        // The default of -9 is no level, so a missing key cannot pass for a stored one.
        Assert.Equal((int)RaceDifficulty.Dificil, Settings.GetInt("Difficulty", -9));
        Assert.Equal([UiSkin.GhostButton, UiSkin.GhostButton, UiSkin.Button], selector.LevelImages.Select(i => i.sprite));
        Assert.Equal(Screen.GameMode, nav.activeCanvas);
    }
}
