using Torvane.Engine;
using Torvane.Game;
using Torvane.Game.Tests.Menu;

namespace Torvane.Game.Tests.Championship;

public class ChampionshipScreenTests
{
    [Fact]
    public void Giving_up_a_saved_championship_takes_a_second_press()
    {
        using var menu = new MenuFixture().PastReveal();
        var saved = new Game.Championship(RaceDifficulty.Dificil, ["Ana", "Beto", "Caro", "Dani"]);
        saved.AddRace([2, 0, 1, 3, 4]);
        Assert.Null(ChampionshipStore.ForDataFolder().Save(saved));
        menu.Press(menu.Nav.HomePanelGO, "GuestButton");
        menu.Press(menu.Nav.GameModePanelGO, "ChampionshipButton");
        var screen = menu.Nav.championshipScreen!;
        Assert.Contains("carrera 2 de 4", screen.StatusText!.text);
        Assert.Equal("1. Beto: 10 pts", screen.StandingTexts[0].text);

        menu.Press(menu.Nav.ChampionshipPanelGO!, "AbandonButton");
        Assert.Equal(ChampionshipScreenCtrl.AbandonConfirmText, screen.AbandonButtonText!.text);
        Assert.NotNull(ChampionshipStore.ForDataFolder().Load());
        menu.Press(menu.Nav.ChampionshipPanelGO!, "AbandonButton");
        Assert.Null(ChampionshipStore.ForDataFolder().Load());
        Assert.Equal("Carrera 1: Autódromo Torvane", screen.StandingTexts[0].text);
        Assert.False(screen.AbandonButtonGO!.activeSelf);
    }
}
