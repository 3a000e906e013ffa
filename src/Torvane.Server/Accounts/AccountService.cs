using Torvane.Server.Http;
using Torvane.Server.Security;
using Torvane.Server.Tree;

namespace Torvane.Server.Accounts;

/// <summary>Sign-up, sign-in, tokens and profile of the account service.</summary>
internal sealed class AccountService(
    AccountStore accounts, TreeStore trees, RefreshTokenStore refreshTokens, IdTokenService idTokens,
    PasswordHasher hasher, HashingPool hashing, RateLimiter limiter, SignInGuard guard, RateLimitSettings limits)
{
    /// <summary>Creates the account; a display name may come with it (the game sets it afterwards).</summary>
    public async Task<Session> SignUpAsync(string email, string password, string? displayName, string client)
    {
        using var ticket = hashing.Enter();
        limiter.Take("signup-client:" + client, limits.SignUpPerClient, limits.SignUpWindow);
        var address = CheckedAddress(email);
        limiter.Take("signup-mail:" + address, limits.SignUpPerAddress, limits.SignUpWindow);
        var name = displayName is null ? "" : CheckedDisplayName(displayName);
        var accepted = PasswordRules.ForSetting(password) ?? throw WeakPassword();
        if (accounts.FindByEmail(address) is not null)
            throw EmailInUse();
        var hash = await ticket.RunAsync(() => hasher.Hash(accepted));
        var account = new Account(RandomTokens.UserId(), address, hash, name, false);
        switch (await accounts.InsertAsync(account))
        {
            case StoreOutcome.EmailTaken: throw EmailInUse();
            case StoreOutcome.NameTaken: throw DisplayNameTaken();
        }
        return await StartSessionAsync(account);
    }

    /// <summary>Every attempt is counted before its password is hashed: against the client (all attempts, and
    /// the failures), and as a reserved failure of this address from this client (see <see cref="SignInGuard"/>).
    /// A correct password gives the failure back and counts against the account's sign-ins.</summary>
    public async Task<Session> SignInAsync(string email, string password, string client)
    {
        // The place for the hash is taken first: it also bounds how many sign-ins wait on the limit counters
        // (database calls on a shared server) at once. A client that has not failed on the address may use
        // the places kept for such, so guessers filling the queue do not keep the owner out.
        using var ticket = hashing.Enter(() => EmailAddress.IsValid(email) && guard.IsClean(EmailAddress.Normalize(email), client));
        limiter.Take("signins-client:" + client, limits.SignInsPerClient, limits.SignInBurstWindow);
        var address = CheckedAddress(email);
        limiter.Check("signins-account:" + address, limits.SignInsPerAccount, limits.SignInBurstWindow);
        limiter.Take("signin-client:" + client, limits.SignInPerClient, limits.SignInWindow);
        guard.Reserve(address, client);
        var account = accounts.FindByEmail(address);
        if (account is null || !await PasswordMatchesAsync(account, password, ticket))
        {
            // Unknown addresses count like wrong passwords, so a lock tells nothing about which exist.
            guard.Failed(address);
            throw account is null ? UserNotFound() : new ApiException(401, ErrorCode.WrongPassword, "WRONG_PASSWORD");
        }
        guard.Succeeded(address, client);
        limiter.Refund("signin-client:" + client);
        limiter.Take("signins-account:" + address, limits.SignInsPerAccount, limits.SignInBurstWindow);
        return await StartSessionAsync(account);
    }

    public async Task<Session> RefreshAsync(string refreshToken, string client)
    {
        var (accountId, chain, next) = await refreshTokens.RotateAsync(refreshToken, client);
        var account = accounts.FindById(accountId)
            ?? throw new ApiException(401, ErrorCode.InvalidRefreshToken, "INVALID_REFRESH_TOKEN");
        return new Session(account, idTokens.Issue(account.Id, chain), next);
    }

    public Task SignOutAsync(string refreshToken) => refreshTokens.RevokeFamilyAsync(refreshToken);

    public Account Get(string userId) => accounts.FindById(userId) ?? throw ApiException.InvalidToken();

    public async Task<Account> SetDisplayNameAsync(string userId, string name)
    {
        var (outcome, account) = await accounts.SetDisplayNameAsync(userId, CheckedDisplayName(name));
        if (outcome == StoreOutcome.NameTaken)
            throw DisplayNameTaken();
        return account ?? throw ApiException.InvalidToken();
    }

    /// <summary>The name in its stored form; refused when it breaks the display-name rule.</summary>
    public static string CheckedDisplayName(string name) =>
        DisplayNames.Normalize(name) ?? throw ApiException.BadRequest(ErrorCode.InvalidDisplayName, "INVALID_DISPLAY_NAME");

    public static ApiException WeakPassword() => ApiException.BadRequest(ErrorCode.WeakPassword, "WEAK_PASSWORD");

    /// <summary>Removes the account; its race records are emptied first in bounded commits, so a large
    /// store of them does not hold every other writer behind one long transaction.</summary>
    public async Task DeleteAsync(string userId)
    {
        await trees.EmptyOwnerAsync(TreePath.Of(TreeRules.Races, userId));
        await accounts.DeleteAsync(userId);
    }

    public static string CheckedAddress(string email) =>
        EmailAddress.IsValid(email) ? EmailAddress.Normalize(email) : throw ApiException.BadRequest(ErrorCode.InvalidEmail, "INVALID_EMAIL");

    public static ApiException UserNotFound() => new(404, ErrorCode.UserNotFound, "USER_NOT_FOUND");

    private static ApiException EmailInUse() => new(409, ErrorCode.EmailAlreadyInUse, "EMAIL_ALREADY_IN_USE");

    private static ApiException DisplayNameTaken() => new(409, ErrorCode.DisplayNameTaken, "DISPLAY_NAME_TAKEN");

    /// <summary>Checks the password in its normalised form, and in the typed form for a hash made before
    /// passwords were normalised; such a hash is replaced by the normalised one.</summary>
    private async Task<bool> PasswordMatchesAsync(Account account, string password, HashingPool.Ticket ticket)
    {
        var forms = PasswordRules.ForSignIn(password);
        var (matched, rehash) = await ticket.RunAsync(() =>
        {
            for (int i = 0; i < forms.Count; i++)
                if (PasswordHasher.Verify(forms[i], account.PasswordHash))
                    return (true, i > 0 && PasswordRules.ForSetting(password) is { } normal ? hasher.Hash(normal) : null);
            return (false, (string?)null);
        });
        if (rehash is not null)
            await accounts.RehashAsync(account.Id, account.PasswordHash, rehash);
        return matched;
    }

    private async Task<Session> StartSessionAsync(Account account)
    {
        var (chain, refresh) = await refreshTokens.StartFamilyAsync(account.Id, limits.SessionsPerAccount);
        return new Session(account, idTokens.Issue(account.Id, chain), refresh);
    }
}
