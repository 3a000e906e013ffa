using Torvane.Engine;

namespace Torvane.Game;

/// <summary>The registration-success screen: names the account; it also follows a sign-in of an unverified one.</summary>
public sealed class RegisterSuccessCtrl : Component
{
    public DataReader dataReader = null!;
    public Text UserText = null!;

    /// <summary>Says what became of the verification mail; none in a scene that has no such line.</summary>
    public Text? MailText;

    /// <summary>The screen's title; none in a scene that has no such text.</summary>
    public Text? TitleText;

    public const string RegisteredTitle = "¡Registro completado!";
    public const string SignInTitle = "Verifica tu correo";

    public const string MailSentText = "Te enviamos un correo para verificar tu cuenta. Abre el enlace del correo y después inicia sesión.";
    public const string MailPendingText = "Estamos enviando el correo para verificar tu cuenta...";
    public const string MailTooSoonText =
        "Ya te enviamos un correo hace un momento. Revisa tu bandeja de entrada (y el correo no deseado), abre el enlace y después inicia sesión.";
    public const string MailFailedText =
        "No pudimos enviar el correo de verificación. Inténtalo más tarde iniciando sesión de nuevo.";

    public void SetUpUI()
    {
        UserText.text = OnlinePlayerName.Current();
        var online = OnlineCtrl.authCtrl is { } o && o ? o : null;
        // A player who only signed in has registered long ago: the title says what is missing instead.
        if (TitleText is not null) TitleText.text = online?.LastMailAfterSignIn == true ? SignInTitle : RegisteredTitle;
        ShowMailOutcome(online?.LastVerificationMail ?? VerificationMail.Pending);
    }

    public void ShowMailOutcome(VerificationMail outcome)
    {
        if (MailText is null) return;
        MailText.text = outcome switch
        {
            VerificationMail.Sent => MailSentText,
            VerificationMail.TooSoon => MailTooSoonText,
            VerificationMail.Failed => MailFailedText,
            _ => MailPendingText,
        };
    }
}
