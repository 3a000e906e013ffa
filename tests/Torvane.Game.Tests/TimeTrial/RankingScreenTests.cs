/*
 * Walks a guest through the menu by button and key: home panel, game mode panel, ranking, then
 * back. Every press starts from the focus the step before it left, so the active canvas is
 * asserted along the way and a wrong turn shows where it happened.
 */
using Torvane.Engine;
using Torvane.Game.Tests.Menu;

namespace Torvane.Game.Tests.TimeTrial;

public class RankingScreenTests
{
    [Fact]
    public void The_ranking_opens_from_the_circuit_card_by_keyboard_says_a_guest_must_sign_in_and_goes_back_with_escape()
    {
        using var menu = new MenuFixture().PastReveal();
        menu.Press(menu.Nav.HomePanelGO, "GuestButton");
        Assert.Equal(NavigationUICtrl.ActiveCanvas.GameMode, menu.Nav.activeCanvas);
        // From the first mode the arrow to the right lands on the card's "Clasificación".
        menu.Host.Press(Key.Right);
        menu.Host.Press(Key.Enter);
        menu.Settle();
        Assert.Equal(NavigationUICtrl.ActiveCanvas.Ranking, menu.Nav.activeCanvas);
        var status = MenuFixture.Child(menu.Nav.RankingPanelGO, "Status").GetComponent<Text>()!;
        Assert.Equal(RankingCtrl.SignedOutText, status.text);
        Assert.Contains(CircuitCatalog.Chosen.Name, MenuFixture.Child(menu.Nav.RankingPanelGO, "Body").GetComponent<Text>()!.text);
        // Signed out, the rows stay inactive; the status text stands in their place.
        Assert.All(menu.Nav.rankingCtrl!.RowGOs, r => Assert.False(r!.activeSelf));
        menu.Back();
        Assert.Equal(NavigationUICtrl.ActiveCanvas.GameMode, menu.Nav.activeCanvas);
        Assert.False(menu.Nav.RankingPanelGO.activeSelf);
    }
}
