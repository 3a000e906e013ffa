/*
 * Checks what an unverified player is told when signing in twice within the server's one-minute
 * mail limit. The fixture sets that limit, the test loads the real menu against it, and WaitOnline
 * steps frames while requests are under way. The first sign-in must send a mail, the second must
 * report TooSoon and send none.
 */
using Torvane.Engine;

namespace Torvane.Game.Tests.Online;

/// <summary>A server that, like a real one, sends at most one mail a minute to an address.</summary>
public sealed class MailLimitedServerFixture : OnlineServerFixture
{
    protected override TimeSpan MailInterval => TimeSpan.FromMinutes(1);
}

public sealed class VerificationMailTests(MailLimitedServerFixture server) : IClassFixture<MailLimitedServerFixture>
{
    [Fact]
    public async Task A_second_unverified_sign_in_says_the_mail_went_out_a_moment_ago()
    {
        var account = await server.CreateAccountAsync("Dos Veces", verified: false);
        // The online settings are applied before the menu loads, so its controller starts with
        // this server.
        using var menu = new Menu.MenuFixture(beforeLoad: () => OnlineConfig.Configure(server.SettingsFor(Path.GetTempPath())));
        try
        {
            var online = OnlineCtrl.authCtrl!;
            var screen = menu.Nav.registerSuccessCtrl;
            WaitOnline(menu, () => Settings.GetInt("CanLoad") == 1);

            online.StartLoging(account.Email, account.Password);
            WaitOnline(menu, () => online.LastVerificationMail != VerificationMail.Pending);
            Assert.Equal(VerificationMail.Sent, online.LastVerificationMail);
            WaitOnline(menu, () => menu.Nav.activeCanvas == NavigationUICtrl.ActiveCanvas.RegisterSuccess);
            Assert.Equal(RegisterSuccessCtrl.MailSentText, screen.MailText!.text);
            Assert.Equal(RegisterSuccessCtrl.SignInTitle, screen.TitleText!.text);
            // The count so far is the baseline, whatever mails the account's creation added to it.
            int mails = server.Mails.Count(m => m.To == account.Email);

            Log.ClearRecent();
            online.StartLoging(account.Email, account.Password);
            // The status still holds the first attempt's result when the second begins, so a
            // finished status alone proves nothing. The log was cleared just before, which makes
            // the Sending line evidence of the new attempt.
            WaitOnline(menu, () => Log.Contains("Sending: " + account.Email) && online.LastVerificationMail != VerificationMail.Pending);
            Assert.Equal(VerificationMail.TooSoon, online.LastVerificationMail);
            WaitOnline(menu, () => screen.MailText!.text == RegisterSuccessCtrl.MailTooSoonText);
            Assert.Equal(mails, server.Mails.Count(m => m.To == account.Email));
        }
        finally { OnlineConfig.Clear(); }
    }

    private static void WaitOnline(Menu.MenuFixture menu, Func<bool> condition) => WallClock.Until(menu.Host, condition);
}
