using System.Collections.Concurrent;
using System.Text.Json;

namespace Torvane.Cloud;

/// <summary>
/// The account service as the app sees it: the current user, sign-in, sign-up, sign-out and password reset.
/// Answers arrive on request threads but are applied, and <see cref="StateChanged"/> raised, only inside
/// <see cref="Pump"/>, which the app calls once per frame on its main thread. An account operation therefore
/// reports completion only after its effect on <see cref="CurrentUser"/> has been announced.
/// </summary>
public sealed class CloudAuth
{
    private static readonly TimeSpan RefreshMargin = TimeSpan.FromSeconds(60);
    private readonly ConcurrentQueue<Action> mainThread = new();
    private readonly SemaphoreSlim refreshGate = new(1, 1);
    private readonly object tokenGate = new();
    private readonly Uri baseUrl;
    private readonly SessionStore store;
    private SessionTokens? tokens;

    internal CloudAuth(CloudOptions options)
    {
        baseUrl = options.AccountServiceUrl;
        store = new SessionStore(options.SessionFolder, options.SessionFileName);
        // A remembered session makes its account current at once; the next token use checks it with the service.
        if (store.Load() is { } saved)
        {
            tokens = new SessionTokens(saved.UserId, saved.RefreshToken)
            {
                Email = saved.Email, DisplayName = saved.DisplayName, EmailVerified = saved.EmailVerified,
            };
            CurrentUser = new CloudUser(this, saved.UserId, saved.Email, saved.DisplayName, saved.EmailVerified);
        }
    }

    /// <summary>The app's shared instance for the configured service (see <see cref="CloudApp.Configure"/>).</summary>
    public static CloudAuth DefaultInstance => CloudApp.GetAuth();

    /// <summary>The signed-in account, or null. Changes only on the main thread.</summary>
    public CloudUser? CurrentUser { get; private set; }

    /// <summary>Raised on the main thread (inside <see cref="Pump"/>) whenever <see cref="CurrentUser"/> changes.</summary>
    public event EventHandler? StateChanged;

    /// <summary>Path of the remembered session file.</summary>
    public string SessionFilePath => store.FilePath;

    /// <summary>Applies finished answers and raises their notifications. Call once per frame on the main thread.</summary>
    public void Pump()
    {
        while (mainThread.TryDequeue(out var action)) action();
    }

    /// <summary>Signs in with an e-mail credential.</summary>
    public CloudOperation<CloudUser> SignInWithCredentialAsync(EmailCredential credential) =>
        SignInWithEmailAndPasswordAsync(credential.Email, credential.Password);

    /// <summary>Signs in; on success the account is current and announced before the operation completes.</summary>
    public CloudOperation<CloudUser> SignInWithEmailAndPasswordAsync(string email, string password) =>
        StartSession("signIn", CloudHttp.Object(("email", email), ("password", password)));

    /// <summary>Creates an account (display name empty) and signs it in.</summary>
    public CloudOperation<CloudUser> CreateUserWithEmailAndPasswordAsync(string email, string password) =>
        StartSession("signUp", CloudHttp.Object(("email", email), ("password", password)));

    /// <summary>Asks the service to mail a password-reset link to the address.</summary>
    public CloudOperation SendPasswordResetEmailAsync(string email)
    {
        string body = CloudHttp.Object(("email", email));
        return Run<bool>(() => CloudHttp.SendAsync(HttpMethod.Post, Url("sendPasswordReset"), body, null), _ => true);
    }

    /// <summary>Signs out at once and forgets the remembered session; the service is told in the background.</summary>
    public void SignOut()
    {
        string? refresh = EndSession();
        if (CurrentUser is null) return;
        CurrentUser = null;
        mainThread.Enqueue(RaiseStateChanged);
        if (refresh is not null)
        {
            string body = CloudHttp.Object(("refreshToken", refresh));
            _ = Task.Run(async () =>
            {
                try { await CloudHttp.SendAsync(HttpMethod.Post, Url("signOut"), body, null).ConfigureAwait(false); }
                catch (CloudException) { }
            });
        }
    }

    internal Uri Url(string relative) => new(baseUrl, relative);

    /// <summary>Starts an operation whose answer is applied on the main thread before it completes.</summary>
    internal CloudOperation<T> Run<T>(Func<Task<JsonElement>> call, Func<JsonElement, T> applyOnMainThread)
    {
        var op = new CloudOperation<T>();
        _ = Task.Run(async () =>
        {
            try
            {
                var answer = await call().ConfigureAwait(false);
                mainThread.Enqueue(() =>
                {
                    try { op.Succeed(applyOnMainThread(answer)); }
                    catch (CloudException e) { op.Fail(e); }
                    catch (Exception e) when (e is InvalidOperationException or KeyNotFoundException or FormatException)
                    {
                        op.Fail(new CloudException(CloudErrorCode.Other, "unreadable answer: " + e.Message, e));
                    }
                });
            }
            catch (CloudException e)
            {
                mainThread.Enqueue(() => op.Fail(e));
            }
            catch (Exception e)
            {
                // Whatever went wrong, the operation must complete: a waiting sequence polls it with no time limit.
                mainThread.Enqueue(() => op.Fail(new CloudException(CloudErrorCode.None, e.Message, e)));
            }
        });
        return op;
    }

    /// <summary>A valid ID token of <paramref name="user"/>, refreshed when close to expiry.</summary>
    internal async Task<string> GetIdTokenAsync(CloudUser user)
    {
        SessionTokens session = TokensOf(user);
        lock (tokenGate)
            if (session.IdToken is { } valid && session.IdTokenExpiry - RefreshMargin > DateTimeOffset.UtcNow) return valid;
        // Refresh tokens rotate: two refreshes with the same token would revoke the chain, so only one runs.
        await refreshGate.WaitAsync().ConfigureAwait(false);
        try
        {
            string refresh;
            lock (tokenGate)
            {
                if (session.IdToken is { } valid && session.IdTokenExpiry - RefreshMargin > DateTimeOffset.UtcNow) return valid;
                refresh = session.RefreshToken;
            }
            JsonElement answer;
            try
            {
                answer = await CloudHttp.SendAsync(HttpMethod.Post, Url("token"),
                    CloudHttp.Object(("refreshToken", refresh)), null).ConfigureAwait(false);
            }
            catch (CloudException e) when (e.Code == CloudErrorCode.InvalidRefreshToken)
            {
                mainThread.Enqueue(() => DropIfCurrent(user, session));
                throw;
            }
            lock (tokenGate)
            {
                if (session.Ended) throw new CloudException(CloudErrorCode.InvalidToken, "signed out");
                ApplyTokens(session, answer);
                store.Save(session.ToSaved());
                return session.IdToken!;
            }
        }
        finally
        {
            refreshGate.Release();
        }
    }

    /// <summary>The ID token of the current user for a database request, or null when nobody is signed in.</summary>
    internal async Task<string?> GetIdTokenOrNullAsync(CloudUser? user) =>
        user is null ? null : await GetIdTokenAsync(user).ConfigureAwait(false);

    /// <summary>Takes a fresh profile into the user (main thread) and into the remembered session.</summary>
    internal void ApplyAccount(CloudUser user, JsonElement account)
    {
        user.Email = account.GetProperty("email").GetString() ?? "";
        user.DisplayName = account.GetProperty("displayName").GetString() ?? "";
        user.IsEmailVerified = account.GetProperty("emailVerified").GetBoolean();
        lock (tokenGate)
        {
            if (tokens is not { Ended: false } session || session.UserId != user.UserId) return;
            session.Email = user.Email;
            session.DisplayName = user.DisplayName;
            session.EmailVerified = user.IsEmailVerified;
            store.Save(session.ToSaved());
        }
    }

    /// <summary>After a deletion: the account is gone, so is its session.</summary>
    internal void Forget(CloudUser user)
    {
        lock (tokenGate)
        {
            if (tokens is null || tokens.UserId != user.UserId) return;
        }
        EndSession();
        if (!ReferenceEquals(CurrentUser, user)) return;
        CurrentUser = null;
        RaiseStateChanged();
    }

    private SessionTokens TokensOf(CloudUser user)
    {
        lock (tokenGate)
        {
            if (tokens is { Ended: false } session && session.UserId == user.UserId) return session;
        }
        throw new CloudException(CloudErrorCode.InvalidToken, "the account is not signed in");
    }

    private CloudOperation<CloudUser> StartSession(string call, string body) =>
        Run(() => CloudHttp.SendAsync(HttpMethod.Post, Url(call), body, null), AdoptSession);

    // Main thread: the answer of a sign-in or sign-up becomes the session and, if it is another account, the current user.
    private CloudUser AdoptSession(JsonElement answer)
    {
        string userId = answer.GetProperty("userId").GetString() ?? throw new FormatException("userId");
        var session = new SessionTokens(userId, answer.GetProperty("refreshToken").GetString() ?? "");
        ApplyTokens(session, answer);
        string? previousRefresh = EndSession();
        lock (tokenGate) tokens = session;
        if (previousRefresh is not null && CurrentUser?.UserId != userId)
            _ = Task.Run(() => CloudHttp.SendAsync(HttpMethod.Post, Url("signOut"),
                CloudHttp.Object(("refreshToken", previousRefresh)), null));
        var user = CurrentUser is { } same && same.UserId == userId ? same : new CloudUser(this, userId, "", "", false);
        ApplyAccount(user, answer);
        if (!ReferenceEquals(user, CurrentUser))
        {
            CurrentUser = user;
            RaiseStateChanged();
        }
        return user;
    }

    private static void ApplyTokens(SessionTokens session, JsonElement answer)
    {
        session.IdToken = answer.GetProperty("idToken").GetString();
        session.RefreshToken = answer.GetProperty("refreshToken").GetString() ?? session.RefreshToken;
        int seconds = answer.TryGetProperty("expiresIn", out var e) && e.TryGetInt32(out int s) ? s : 3600;
        session.IdTokenExpiry = DateTimeOffset.UtcNow.AddSeconds(seconds);
    }

    // Ends the stored session and returns its refresh token so the caller can revoke it.
    private string? EndSession()
    {
        string? refresh;
        lock (tokenGate)
        {
            refresh = tokens?.RefreshToken;
            if (tokens is not null) tokens.Ended = true;
            tokens = null;
            store.Delete();
        }
        return refresh;
    }

    private void DropIfCurrent(CloudUser user, SessionTokens session)
    {
        lock (tokenGate)
            if (!ReferenceEquals(tokens, session)) return;
        EndSession();
        if (!ReferenceEquals(CurrentUser, user)) return;
        CurrentUser = null;
        RaiseStateChanged();
    }

    private void RaiseStateChanged() => StateChanged?.Invoke(this, EventArgs.Empty);
}
