using System.Collections;
using Torvane.Cloud;
using Torvane.Engine;

namespace Torvane.Game;

// Sign-in, registration, verification mails and password reset.
public sealed partial class OnlineCtrl
{
    public void StartLoging(string emai, string password) => StartCoroutine(LoginLogic(emai, password));

    public void StartRegister(string email, string password, string name) =>
        StartCoroutine(RegisterLogic(email, password, name));

    public void StartRestoration(string mail) => StartCoroutine(RestorePassWord(mail));

    private static NavigationUICtrl? Navigation => NavigationUICtrl.navigation;

    private IEnumerator LoginLogic(string email, string password)
    {
        if (onlineAuth is null)
        {
            FindObjectOfType<LoginCttrl>()?.ShowErrorAfterServer(AccountMessages.OnlineUnavailable);
            yield break;
        }
        var signIn = onlineAuth.SignInWithCredentialAsync(new EmailCredential(email, password));
        yield return new WaitUntil(() => signIn.IsCompleted);
        if (signIn.IsFaulted)
        {
            FindObjectOfType<LoginCttrl>()?.ShowErrorAfterServer(AccountMessages.SignIn(signIn.ErrorCode));
            yield return null;
            yield break;
        }
        var user = onlineUser ?? signIn.Result!;
        if (user.IsEmailVerified)
        {
            Navigation?.HideLoading();
            StoredPlayer.Write(user.DisplayName, user.UserId);
            Navigation?.GotoGameMenu();
        }
        else
        {
            StartCoroutine(SendCustomVerification(email, user.DisplayName));
            Navigation?.ShowValidationErrorPanel();
        }
    }

    private IEnumerator RegisterLogic(string email, string password, string name)
    {
        if (onlineAuth is null)
        {
            FindObjectOfType<RegisterUICtrl>()?.ShowErrorAfterServer(AccountMessages.OnlineUnavailable);
            yield break;
        }
        var create = onlineAuth.CreateUserWithEmailAndPasswordAsync(email, password);
        yield return new WaitUntil(() => create.IsCompleted);
        var form = FindObjectOfType<RegisterUICtrl>();
        if (create.IsFaulted)
        {
            form?.ShowErrorAfterServer(AccountMessages.Register(create.ErrorCode));
            yield break;
        }
        var user = onlineUser ?? create.Result!;
        var profile = user.UpdateProfileAsync(name);
        yield return new WaitUntil(() => profile.IsCompleted);
        // A new account is not let into the game before its address is confirmed.
        StoredPlayer.Write("", "");
        if (profile.IsFaulted)
        {
            // Remove the half-made account so that the address can be registered again.
            _ = user.DeleteAsync();
            onlineUser = null;
            form?.ShowErrorAfterServer(AccountMessages.Unknown);
            yield break;
        }
        StartCoroutine(SendCustomVerification(email, name));
    }

    private IEnumerator SendCustomVerification(string email, string name)
    {
        Log.Info("Sending: " + email);
        var backend = OnlineConfig.Backend;
        var request = backend?.SendLinkValidator(email, name);
        if (request is not null) yield return new WaitUntil(() => request.isDone);
        if (request is { Succeeded: true })
        {
            Log.Info("Form upload complete! : " + request.text);
            yield return null;
        }
        else
        {
            StartCoroutine(SendVerificationEmail());
            Log.Error(request?.error ?? "no backend configured");
        }
        Navigation?.ShowSuccesssRegister();
        Navigation?.HideLoading();
    }

    private IEnumerator SendVerificationEmail()
    {
        if (onlineUser is null) yield break;
        var send = onlineUser.SendEmailVerificationAsync();
        yield return new WaitUntil(() => send.IsCompleted);
        if (send.IsFaulted) Log.Error("Verification Error: " + AccountMessages.Verification(send.ErrorCode));
        else Log.Info("Verification: Mail send it");
    }

    private IEnumerator RestorePassWord(string emailAddress)
    {
        var screen = Navigation?.restorePasswordCtrl;
        if (onlineAuth is null)
        {
            screen?.ErrorMail(AccountMessages.OnlineUnavailable);
            yield break;
        }
        var reset = onlineAuth.SendPasswordResetEmailAsync(emailAddress);
        yield return new WaitUntil(() => reset.IsCompleted);
        screen = Navigation?.restorePasswordCtrl;
        if (reset.IsFaulted) screen?.ErrorMail(AccountMessages.Restore(reset.ErrorCode));
        else screen?.MailSendit();
    }
}
