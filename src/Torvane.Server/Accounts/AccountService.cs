using Torvane.Server.Http;
using Torvane.Server.Security;

namespace Torvane.Server.Accounts;

/// <summary>Sign-up, sign-in, tokens and profile of the account service.</summary>
internal sealed class AccountService(
    AccountStore accounts, RefreshTokenStore refreshTokens, IdTokenService idTokens,
    PasswordHasher hasher, RateLimiter limiter, RateLimitSettings limits)
{
    public async Task<Session> SignUpAsync(string email, string password, string client)
    {
        limiter.Take("signup-client:" + client, limits.SignUpPerClient, limits.SignUpWindow);
        var address = CheckedAddress(email);
        limiter.Take("signup-mail:" + address, limits.SignUpPerAddress, limits.SignUpWindow);
        if (!TextRules.IsAcceptablePassword(password))
            throw ApiException.BadRequest(ErrorCode.WeakPassword, "WEAK_PASSWORD");
        if (accounts.FindByEmail(address) is not null)
            throw EmailInUse();
        var account = new Account(RandomTokens.UserId(), address, hasher.Hash(password), "", false);
        if (!await accounts.InsertAsync(account))
            throw EmailInUse();
        return await StartSessionAsync(account);
    }

    public async Task<Session> SignInAsync(string email, string password, string client)
    {
        limiter.Take("signin-client:" + client, limits.SignInPerClient, limits.SignInWindow);
        var address = CheckedAddress(email);
        limiter.Take("signin-mail:" + address, limits.SignInPerAddress, limits.SignInWindow);
        var account = accounts.FindByEmail(address) ?? throw UserNotFound();
        // A password outside the limits can never have been set, so it is wrong without hashing it.
        if (!TextRules.IsAcceptablePassword(password) || !PasswordHasher.Verify(password, account.PasswordHash))
            throw new ApiException(401, ErrorCode.WrongPassword, "WRONG_PASSWORD");
        return await StartSessionAsync(account);
    }

    public async Task<Session> RefreshAsync(string refreshToken)
    {
        var (accountId, next) = await refreshTokens.RotateAsync(refreshToken);
        var account = accounts.FindById(accountId)
            ?? throw new ApiException(401, ErrorCode.InvalidRefreshToken, "INVALID_REFRESH_TOKEN");
        return new Session(account, idTokens.Issue(account.Id), next);
    }

    public Task SignOutAsync(string refreshToken) => refreshTokens.RevokeFamilyAsync(refreshToken);

    public Account Get(string userId) => accounts.FindById(userId) ?? throw ApiException.InvalidToken();

    public async Task<Account> SetDisplayNameAsync(string userId, string name)
    {
        if (!TextRules.IsAcceptableDisplayName(name))
            throw ApiException.BadRequest(ErrorCode.InvalidDisplayName, "INVALID_DISPLAY_NAME");
        return await accounts.SetDisplayNameAsync(userId, name) ?? throw ApiException.InvalidToken();
    }

    public Task DeleteAsync(string userId) => accounts.DeleteAsync(userId);

    public static string CheckedAddress(string email) =>
        EmailAddress.IsValid(email) ? EmailAddress.Normalize(email) : throw ApiException.BadRequest(ErrorCode.InvalidEmail, "INVALID_EMAIL");

    public static ApiException UserNotFound() => new(404, ErrorCode.UserNotFound, "USER_NOT_FOUND");

    private static ApiException EmailInUse() => new(409, ErrorCode.EmailAlreadyInUse, "EMAIL_ALREADY_IN_USE");

    private async Task<Session> StartSessionAsync(Account account)
    {
        var refresh = await refreshTokens.StartFamilyAsync(account.Id);
        return new Session(account, idTokens.Issue(account.Id), refresh);
    }
}
