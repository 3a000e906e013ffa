using Torvane.Engine;

namespace Torvane.Game;

/// <summary>The registration-success screen: names the new account.</summary>
public sealed class RegisterSuccessCtrl : Component
{
    public DataReader dataReader = null!;
    public Text UserText = null!;

    /// <summary>Says what became of the verification mail; none in a scene that has no such line.</summary>
    public Text? MailText;

    public const string MailSentText = "Te enviamos un correo para verificar tu cuenta. Abre el enlace del correo y después inicia sesión.";
    public const string MailPendingText = "Estamos enviando el correo para verificar tu cuenta...";
    public const string MailTooSoonText =
        "Ya te enviamos un correo hace un momento. Revisa tu bandeja de entrada (y el correo no deseado), abre el enlace y después inicia sesión.";
    public const string MailFailedText =
        "No pudimos enviar el correo de verificación. Inténtalo más tarde iniciando sesión de nuevo.";

    public void SetUpUI()
    {
        UserText.text = OnlinePlayerName.Current();
        ShowMailOutcome(OnlineCtrl.authCtrl is { } online && online ? online.LastVerificationMail : VerificationMail.Pending);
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
