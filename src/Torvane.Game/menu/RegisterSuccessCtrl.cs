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
    public const string LocalMailText =
        "El juego usa su propio servidor en este equipo, así que el correo no sale de aquí: abre el enlace de verificación desde el juego y después inicia sesión.";

    public const string CopiedText = " (copiada al portapapeles)";

    public const string LinkNotReadyText = "El correo aún se está escribiendo; vuelve a intentarlo en un momento.";

    /// <summary>The button that opens the verification link of a mail that stays on this machine, and the line
    /// under it (the address to copy where no browser opens).</summary>
    public GameObject? OpenLinkButtonGO;
    public Text? LinkNoticeText;

    /// <summary>The mails of the game's own server, or null when mail really goes out.</summary>
    public static LocalMailbox? LocalMail => OnlineConfig.Current?.LocalMail;

    public const string MailFailedText =
        "No pudimos enviar el correo de verificación. Inténtalo más tarde iniciando sesión de nuevo.";

    public void SetUpUI()
    {
        UserText.text = OnlinePlayerName.Current();
        var online = OnlineCtrl.authCtrl is { } o && o ? o : null;
        // A player who only signed in has registered long ago: the title says what is missing instead.
        if (TitleText is not null) TitleText.text = online?.LastMailAfterSignIn == true ? SignInTitle : RegisteredTitle;
        ShowMailOutcome(online?.LastVerificationMail ?? VerificationMail.Pending);
        OpenLinkButtonGO?.SetActive(LocalMail is not null);
        if (LinkNoticeText is not null) LinkNoticeText.text = "";
    }

    /// <summary>Opens the verification link in the browser; where none opens, shows the address to copy.</summary>
    public void ClickOnOpenLink()
    {
        ButtonAnimation.IsAnimatingButton = false;
        var email = OnlineCtrl.authCtrl is { } online && online ? online.onlineUser?.Email ?? "" : "";
        var link = LocalMail?.VerificationLinkFor(email);
        if (LinkNoticeText is null) return;
        if (link is null) LinkNoticeText.text = LinkNotReadyText;
        else if (Platform.OpenURL(link)) LinkNoticeText.text = "";
        else
        {
            // Where no browser starts the address is shown and put on the clipboard, to paste into a browser.
            Platform.Clipboard = link;
            LinkNoticeText.text = LegalPanelCtrl.NoBrowserText + link + CopiedText;
        }
    }

    public void ShowMailOutcome(VerificationMail outcome)
    {
        if (MailText is null) return;
        MailText.text = outcome switch
        {
            VerificationMail.Sent when LocalMail is not null => LocalMailText,
            VerificationMail.Sent => MailSentText,
            VerificationMail.TooSoon => MailTooSoonText,
            VerificationMail.Failed => MailFailedText,
            _ => MailPendingText,
        };
    }
}
