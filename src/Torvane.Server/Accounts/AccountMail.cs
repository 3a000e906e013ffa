using Microsoft.AspNetCore.Http;
using Torvane.Server.Hosting;
using Torvane.Server.Http;
using Torvane.Server.Mail;
using Torvane.Server.Security;

namespace Torvane.Server.Accounts;

/// <summary>Verification and password-reset mails, and what their links do.</summary>
internal sealed class AccountMail(
    AccountStore accounts, LinkStore links, Mailer mailer, ServerAddress address,
    PasswordHasher hasher, HashingPool hashing, RateLimiter limiter, RateLimitSettings limits)
{
    /// <summary>Mails a verification link to the account, greeting it by its stored name only; false when
    /// it is already verified.</summary>
    public async Task<bool> SendVerificationAsync(Account account, CancellationToken cancellationToken)
    {
        if (account.EmailVerified)
            return false;
        TakeMailSlot(account.Email);
        var token = await links.CreateAsync(account.Id, LinkKind.Verify);
        await SendOrGiveBackAsync(account.Email, MailTemplates.Verification(account.DisplayName, LinkFor("verify", token)), cancellationToken);
        return true;
    }

    /// <summary>Counts a call that may send mail against its client, before anything is looked up, so the
    /// calls cannot be used to flood mailboxes or to sweep for the addresses that have accounts.</summary>
    public void TakeClientSlot(HttpContext context) =>
        limiter.Take("mail-client:" + ClientAddress.Of(context), limits.MailPerClient, limits.ClientWindow);

    public async Task SendPasswordResetAsync(string email, CancellationToken cancellationToken)
    {
        var account = accounts.FindByEmail(AccountService.CheckedAddress(email)) ?? throw AccountService.UserNotFound();
        TakeMailSlot(account.Email);
        var token = await links.CreateAsync(account.Id, LinkKind.Reset);
        await SendOrGiveBackAsync(account.Email, MailTemplates.PasswordReset(account.DisplayName, LinkFor("reset", token)), cancellationToken);
    }

    public async Task<LinkOutcome> ConfirmAsync(string token) =>
        await links.ConsumeAsync(token, LinkKind.Verify, AccountStore.SetVerified) ? LinkOutcome.Done : LinkOutcome.BadLink;

    public bool CanReset(string token) => links.IsUsable(token, LinkKind.Reset);

    /// <summary>Sets the new password, ends every session of the account and voids its other reset links.
    /// A refused password leaves the link usable.</summary>
    public async Task<LinkOutcome> ResetPasswordAsync(string token, string password, string? confirm)
    {
        if (!links.IsUsable(token, LinkKind.Reset))
            return LinkOutcome.BadLink;
        if (PasswordRules.ForSetting(password) is not { } accepted)
            return LinkOutcome.WeakPassword;
        if (confirm is not null && PasswordRules.ForSetting(confirm) != accepted)
            return LinkOutcome.Mismatch;
        var hash = await hashing.RunAsync(() => hasher.Hash(accepted));
        var done = await links.ConsumeAsync(token, LinkKind.Reset, (c, t, accountId) => AccountStore.ChangePassword(c, t, accountId, hash));
        return done ? LinkOutcome.Done : LinkOutcome.BadLink;
    }

    private void TakeMailSlot(string normalizedEmail) => limiter.Take("mail:" + normalizedEmail, 1, limits.MailInterval);

    /// <summary>A mail that did not go out (the mail server refused it or could not be reached) gives the
    /// address's slot back, so the player can try again at once.</summary>
    private async Task SendOrGiveBackAsync(string normalizedEmail, MailMessageContent content, CancellationToken cancellationToken)
    {
        try
        {
            await mailer.SendAsync(normalizedEmail, content, cancellationToken);
        }
        catch
        {
            limiter.Refund("mail:" + normalizedEmail);
            throw;
        }
    }

    private string LinkFor(string action, string token) =>
        new Uri(address.PublicBase, $"auth/v1/{action}?token={Uri.EscapeDataString(token)}").AbsoluteUri;
}
