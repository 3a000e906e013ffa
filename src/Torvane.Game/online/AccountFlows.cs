using System.Collections;
using Torvane.Cloud;
using Torvane.Engine;

namespace Torvane.Game;

/// <summary>
/// The account flows behind <see cref="OnlineCtrl"/>'s operations: sign-in, registration, the verification mails and
/// the password reset. Each answers its form with a Spanish message or moves the menu on.
/// </summary>
internal sealed class AccountFlows(OnlineCtrl online)
{
    // A navigation of an unloaded scene compares as gone and is not called.
    private static NavigationUICtrl? Navigation => NavigationUICtrl.navigation is { } n && n ? n : null;

    /// <summary>The last Spanish text an account flow handed to its form ("" until one did).</summary>
    public string LastAccountMessage { get; private set; } = "";

    public string Report(string message) => LastAccountMessage = message;

    /// <summary>What became of the last verification mail asked for; the registration-success screen says it.</summary>
    public VerificationMail LastVerificationMail { get; private set; } = VerificationMail.Pending;

    /// <summary>True when the last verification mail followed a sign-in of an unverified account, not a registration.</summary>
    public bool LastMailAfterSignIn { get; private set; }

    private void SetVerificationMail(VerificationMail outcome)
    {
        LastVerificationMail = outcome;
        if (Navigation?.registerSuccessCtrl is { } screen && screen) screen.ShowMailOutcome(outcome);
    }

    // The message is kept even when its form is not in the scene.
    private void Tell<TForm>(TForm? form, Action<TForm, string> show, string message) where TForm : class
    {
        Report(message);
        if (form is not null) show(form, message);
    }

    public IEnumerator LoginLogic(string email, string password)
    {
        if (online.onlineAuth is null)
        {
            Tell(Component.FindObjectOfType<LoginCttrl>(), static (f, t) => f.ShowErrorAfterServer(t), AccountMessages.OnlineUnavailable);
            yield break;
        }
        var signIn = online.onlineAuth.SignInWithCredentialAsync(new EmailCredential(email, password));
        yield return new WaitUntil(() => signIn.IsCompleted);
        if (signIn.IsFaulted)
        {
            Tell(Component.FindObjectOfType<LoginCttrl>(), static (f, t) => f.ShowErrorAfterServer(t), AccountMessages.SignIn(signIn.ErrorCode));
            yield return null;
            yield break;
        }
        var user = online.onlineUser ?? signIn.Result!;
        if (user.IsEmailVerified)
        {
            // The game mode lets in only the account the controller holds, so it must hold this one.
            online.onlineUser ??= user;
            Navigation?.HideLoading();
            StoredPlayer.Write(user.DisplayName, user.UserId);
            Navigation?.GotoGameMenu();
        }
        else
        {
            LastMailAfterSignIn = true;
            online.StartCoroutine(SendCustomVerification(email, user.DisplayName));
            Navigation?.ShowValidationErrorPanel();
        }
    }

    public IEnumerator RegisterLogic(string email, string password, string name)
    {
        if (online.onlineAuth is null)
        {
            Tell(Component.FindObjectOfType<RegisterUICtrl>(), static (f, t) => f.ShowErrorAfterServer(t), AccountMessages.OnlineUnavailable);
            yield break;
        }
        var create = online.onlineAuth.CreateUserWithEmailAndPasswordAsync(email, password);
        yield return new WaitUntil(() => create.IsCompleted);
        var form = Component.FindObjectOfType<RegisterUICtrl>();
        if (create.IsFaulted)
        {
            Tell(form, static (f, t) => f.ShowErrorAfterServer(t), AccountMessages.Register(create.ErrorCode));
            yield break;
        }
        var user = online.onlineUser ?? create.Result!;
        var profile = user.UpdateProfileAsync(name);
        yield return new WaitUntil(() => profile.IsCompleted);
        // A new account is not let into the game before its address is confirmed.
        StoredPlayer.Write("", "");
        if (profile.IsFaulted)
        {
            // Remove the half-made account so that the address can be registered again.
            _ = user.DeleteAsync();
            online.onlineUser = null;
            Tell(form, static (f, t) => f.ShowErrorAfterServer(t), AccountMessages.Unknown);
            yield break;
        }
        LastMailAfterSignIn = false;
        online.StartCoroutine(SendCustomVerification(email, name));
    }

    private IEnumerator SendCustomVerification(string email, string name)
    {
        Log.Info("Sending: " + email);
        LastVerificationMail = VerificationMail.Pending;
        var backend = OnlineConfig.Backend;
        var request = backend?.SendLinkValidator(email, name);
        if (request is not null) yield return new WaitUntil(() => request.IsCompleted);
        if (request is { IsCompletedSuccessfully: true })
        {
            Log.Info("Form upload complete! : " + request.Result);
            LastVerificationMail = VerificationMail.Sent;
            yield return null;
        }
        else
        {
            // A refusal for asking too soon means a mail went out a moment ago; the account service would refuse too.
            if (request?.Error?.Status == TooManyRequestsStatus) LastVerificationMail = VerificationMail.TooSoon;
            online.StartCoroutine(SendVerificationEmail());
            Log.Error(request?.Error?.Message ?? "no backend configured");
        }
        Navigation?.ShowSuccesssRegister();
        Navigation?.HideLoading();
    }

    private const int TooManyRequestsStatus = 429;

    private IEnumerator SendVerificationEmail()
    {
        if (online.onlineUser is null)
        {
            if (LastVerificationMail == VerificationMail.Pending) SetVerificationMail(VerificationMail.Failed);
            yield break;
        }
        var send = online.onlineUser.SendEmailVerificationAsync();
        yield return new WaitUntil(() => send.IsCompleted);
        if (send.IsFaulted) Log.Error("Verification Error: " + AccountMessages.Verification(send.ErrorCode));
        else Log.Info("Verification: Mail send it");
        // A too-soon answer of the backend stands: it already says what happened.
        if (LastVerificationMail == VerificationMail.Pending)
            SetVerificationMail(!send.IsFaulted ? VerificationMail.Sent
                : send.ErrorCode == CloudErrorCode.TooManyRequests ? VerificationMail.TooSoon : VerificationMail.Failed);
    }

    public IEnumerator RestorePassWord(string emailAddress)
    {
        var screen = Navigation?.restorePasswordCtrl;
        if (online.onlineAuth is null)
        {
            Tell(screen, static (f, t) => f.ErrorMail(t), AccountMessages.OnlineUnavailable);
            yield break;
        }
        var reset = online.onlineAuth.SendPasswordResetEmailAsync(emailAddress);
        yield return new WaitUntil(() => reset.IsCompleted);
        screen = Navigation?.restorePasswordCtrl;
        if (reset.IsFaulted) Tell(screen, static (f, t) => f.ErrorMail(t), AccountMessages.Restore(reset.ErrorCode));
        else
        {
            Report("");
            screen?.MailSendit();
        }
    }
}
