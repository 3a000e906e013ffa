/*
 * Walks the shortest round trip, home to login and back, and checks after each leg both the
 * current screen and that the panel left behind is inactive.
 */
namespace Torvane.Game.Tests.Menu;

public class MenuSceneSmokeTests
{
    [Fact]
    public void Home_leads_to_login_and_back()
    {
        using var menu = new MenuFixture().PastReveal();
        menu.Press(menu.Nav.HomePanelGO, "LoginButton");
        Assert.Equal(NavigationUICtrl.ActiveCanvas.Login, menu.Nav.activeCanvas);
        Assert.False(menu.Nav.HomePanelGO.activeSelf);
        menu.Back();
        Assert.Equal(NavigationUICtrl.ActiveCanvas.Home, menu.Nav.activeCanvas);
        Assert.False(menu.Nav.LoginPanelGO.activeSelf);
    }
}
