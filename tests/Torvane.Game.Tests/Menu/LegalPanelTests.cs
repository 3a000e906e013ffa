/*
 * Opens the privacy notice and the terms from the home screen and the registration form, and
 * checks the panel that shows them: its text, scrolling, scroll bar, web button and way back.
 * MenuFixture supplies the real menu, and its Press waits for each slide to end. The web button
 * depends on a stored address, so the test that needs one stores it before the menu loads.
 */
using Torvane.Engine;

namespace Torvane.Game.Tests.Menu;

public class LegalPanelTests
{
    // Both links open their text in the game; with no web address set there is nothing to open elsewhere.
    [Theory]
    [InlineData("PrivacyLink", "Aviso de privacidad", PrivacyText.Body)]
    [InlineData("TosLink", "Términos y condiciones", TermsText.Body)]
    public void The_home_links_show_their_text_in_a_scrolling_panel(string link, string title, string body)
    {
        using var menu = new MenuFixture().PastReveal();
        menu.Press(menu.Nav.HomePanelGO, link);
        var legal = menu.Nav.legalPanel!;
        Assert.Equal(NavigationUICtrl.ActiveCanvas.Conditions, menu.Nav.activeCanvas);
        Assert.Equal((title, body), (legal.Title.text, legal.Body.text));
        // With no address stored the web button stays hidden, and opening the text must not have
        // asked for a browser.
        Assert.False(legal.OpenButtonGO.activeSelf);
        Assert.Empty(menu.Host.Headless.OpenedUrls);

        // A normalized position of 1 is the top of the text and 0 its end. The content must be at
        // least as tall as the text needs at its width, or the end could not be scrolled to.
        Assert.Equal(1f, legal.Scroll.verticalNormalizedPosition);
        Assert.True(legal.Content.rect.height >= legal.Body.PreferredHeight(legal.Body.rectTransform.rect.width));
        menu.Press(menu.Nav.ConditionsPanelGO, "CloseButton");
        Assert.Equal(NavigationUICtrl.ActiveCanvas.Home, menu.Nav.activeCanvas);
    }

    [Fact]
    public void The_wheel_brings_the_end_of_the_privacy_notice_into_view_and_the_scroll_bar_follows()
    {
        using var menu = new MenuFixture().PastReveal();
        menu.Press(menu.Nav.HomePanelGO, "PrivacyLink");
        var legal = menu.Nav.legalPanel!;
        var window = legal.Scroll.gameObject.rectTransform;
        // A precondition for the rest: if the text fitted its window, the scrolling checks would
        // prove nothing.
        Assert.True(legal.Content.rect.height > window.rect.height, "the notice fits its window: nothing to scroll");
        menu.Host.Step();
        var bar = legal.ScrollBar!.rectTransform.GetScreenRect();
        var thumb = legal.ScrollThumb!.GetScreenRect();
        Assert.True(legal.ScrollBar.activeInHierarchy);
        // At the top the thumb hangs from the bar's top and is shorter than it: there is more below.
        Assert.Equal(bar.yMin, thumb.yMin, 1);
        Assert.True(thumb.height < bar.height - 1, $"thumb {thumb} fills bar {bar}");
        // The pointer is placed over the text window before the wheel turns. The negative delta
        // scrolls down, and it is large enough to reach the end in one go.
        menu.Host.InputState.PointerPosition = window.GetScreenRect().center;
        menu.Host.InputState.ScrollDelta = -30;
        menu.Host.Step(2);
        Assert.Equal(0f, legal.Scroll.verticalNormalizedPosition, 3);
        thumb = legal.ScrollThumb.GetScreenRect();
        Assert.Equal(bar.yMax, thumb.yMax, 1);
        // The end of the text, last line included, lies inside the window.
        var shown = window.GetScreenRect();
        var body = legal.Body.rectTransform.GetScreenRect();
        // PreferredHeight is in layout units and the rectangles are in screen pixels. A body 500
        // units wide drawn 250 pixels wide gives 0.5, so a preferred height of 1200 becomes 600
        // pixels.
        var scale = body.width / legal.Body.rectTransform.rect.width;
        Assert.True(body.yMin + legal.Body.PreferredHeight(legal.Body.rectTransform.rect.width) * scale <= shown.yMax,
            "the last line is cut by the window's bottom edge");
    }

    [Theory]
    [InlineData(true, "")]
    [InlineData(false, LegalPanelCtrl.NoBrowserText + "https://torvane.test/privacidad")]
    public void A_set_address_opens_in_the_browser_or_is_shown_where_none_opens(bool browser, string notice)
    {
        // The fixture runs this action after creating the host and before booting the menu, so the
        // address is already stored when the scene loads.
        using var menu = new MenuFixture(beforeLoad: () => Settings.SetString("PrivacityLink", "https://torvane.test/privacidad"));
        menu.PastReveal();
        menu.Host.Headless.HasBrowser = browser;
        menu.Press(menu.Nav.HomePanelGO, "PrivacyLink");
        var legal = menu.Nav.legalPanel!;
        Assert.True(legal.OpenButtonGO.activeSelf);
        menu.Press(menu.Nav.ConditionsPanelGO, "OpenWebButton");
        // The request to open the address is recorded in both cases; what differs without a
        // browser is the notice, which then spells the address out for the player.
        Assert.Equal(new Uri("https://torvane.test/privacidad"), Assert.Single(menu.Host.Headless.OpenedUrls));
        Assert.Equal(notice, legal.Notice.text);
        Assert.False(MenuFixture.Busy);
    }

    [Fact]
    public void The_registration_form_reads_the_terms_and_closing_returns_to_it()
    {
        using var menu = new MenuFixture().PastReveal();
        menu.Press(menu.Nav.HomePanelGO, "RegisterButton");
        menu.Press(menu.Nav.RegisterPanelGO, "ReadTerms");
        Assert.Equal(TermsText.Body, menu.Nav.legalPanel!.Body.text);
        // Closing must lead back to the form the reader came from, not to the home screen where
        // the other links live.
        menu.Back();
        Assert.Equal(NavigationUICtrl.ActiveCanvas.Register, menu.Nav.activeCanvas);
    }
}
