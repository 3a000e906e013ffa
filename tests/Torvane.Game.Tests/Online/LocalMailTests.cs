/*
 * Follows a verification mail from the sign-in to a verified account, using the shared test server
 * and a LocalMailbox placed in the settings. The test takes the mail from the server's queue and
 * hands it to the mailbox itself, so it controls when the success screen has a link to offer.
 * OnlineConfig is global and is cleared at the end.
 */
using Torvane.Engine;

namespace Torvane.Game.Tests.Online;

/// <summary>With the game's own server the mail never leaves the machine: the menu opens the link and sees the result.</summary>
[Collection("online")]
public class LocalMailTests(OnlineServerFixture server)
{
    [Fact]
    public async Task The_verification_link_opens_from_the_menu_and_the_greeting_then_says_the_account_is_verified()
    {
        var account = await server.CreateAccountAsync("Enlace Local", verified: false);
        var mailbox = new LocalMailbox();
        using var menu = new Menu.MenuFixture(beforeLoad: () =>
            OnlineConfig.Configure(server.SettingsFor(Path.GetTempPath()) with { LocalMail = mailbox }));
        try
        {
            var online = OnlineCtrl.authCtrl!;
            var screen = menu.Nav.registerSuccessCtrl;
            // CanLoad turns 1 once the online side is ready, and the sign-in has to wait for that.
            WallClock.Until(menu.Host, () => Settings.GetInt("CanLoad") == 1);
            online.StartLoging(account.Email, account.Password);
            WallClock.Until(menu.Host, () => online.LastVerificationMail == VerificationMail.Sent
                && menu.Nav.activeCanvas == NavigationUICtrl.ActiveCanvas.RegisterSuccess);
            Assert.Equal(RegisterSuccessCtrl.LocalMailText, screen.MailText!.text);
            Assert.True(screen.OpenLinkButtonGO!.activeSelf);

            // Before the mail is handed over there is nothing to open; the desktop hands each written mail over.
            screen.ClickOnOpenLink();
            Assert.Equal(RegisterSuccessCtrl.LinkNotReadyText, screen.LinkNoticeText!.text);
            var mail = server.Mails.Last(m => m.To == account.Email);
            mailbox.Received(mail.To, mail.Link);
            // A reset link for the same address arrives last, yet the checks below still expect
            // the verification link.
            mailbox.Received(mail.To, "http://127.0.0.1/auth/v1/reset?token=x");
            var headless = menu.Host.Headless;
            // Without a browser the player still gets the link, as text in the notice and on the
            // clipboard. With one, the same button opens it.
            headless.HasBrowser = false;
            screen.ClickOnOpenLink();
            Assert.Equal(LegalPanelCtrl.NoBrowserText + mail.Link + RegisterSuccessCtrl.CopiedText, screen.LinkNoticeText.text);
            Assert.Equal(mail.Link, headless.Clipboard);
            headless.HasBrowser = true;
            screen.ClickOnOpenLink();
            Assert.Equal(new Uri(mail.Link), headless.OpenedUrls[^1]);

            menu.Press(menu.Nav.RegisterSuccessPanelGO, "ContinueButton");
            var greeting = menu.Nav.validationCtrl;
            // No social addresses are set: no social buttons.
            Assert.All(greeting.SocialButtons, b => Assert.False(b.activeSelf));
            Assert.Equal(ValidationCtrll.AlmostReadyText, greeting.BodyText!.text);
            // Visits the link from outside the game, as a browser would. The greeting notices
            // without another press.
            using (var http = new HttpClient()) (await http.GetAsync(mail.Link)).EnsureSuccessStatusCode();
            WallClock.Until(menu.Host, () => greeting.Verified);
            Assert.Equal(ValidationCtrll.VerifiedTitle, greeting.HelloText.text);
        }
        finally { OnlineConfig.Clear(); }
    }
}
