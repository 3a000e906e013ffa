using Torvane.Cloud;
using Torvane.Engine;

namespace Torvane.Game;

/// <summary>
/// The greeting after registration. While the account waits for its verification it asks the service every few
/// seconds, and says "¡Cuenta verificada!" once the link was opened. The social links show only where their
/// addresses are set in the settings.
/// </summary>
public sealed class ValidationCtrll : Component
{
    public Text HelloText = null!;
    public Text? BodyText;
    public string FacebookLink = "";
    public string InstagramLink = "";
    public string TwitterLink = "";
    public string TikTokLink = "";

    /// <summary>The Facebook, Instagram, Twitter and TikTok buttons, in that order.</summary>
    public GameObject[] SocialButtons = [];

    public const string AlmostReadyText = "Tu cuenta está casi lista: abre el enlace de verificación y después inicia sesión.";
    public const string AlmostReadySocialText = "Tu cuenta está casi lista. Mientras verificas tu correo, síguenos en redes:";
    public const string VerifiedTitle = "¡Cuenta verificada!";
    public const string VerifiedText = "Ya puedes iniciar sesión: tus tiempos entrarán en la tabla en línea.";

    /// <summary>Seconds between two questions to the service while the account is not verified yet.</summary>
    public float CheckEvery = 2f;

    public bool Verified { get; private set; }

    private float nextCheck;
    private CloudOperation? reload;

    private string[] Links => [FacebookLink, InstagramLink, TwitterLink, TikTokLink];

    public void SetupValidationCanvas()
    {
        Verified = false;
        reload = null;
        nextCheck = 0;
        HelloText.text = "¡Hola " + OnlinePlayerName.Current() + "!";
        var links = Links;
        var any = false;
        for (var i = 0; i < SocialButtons.Length && i < links.Length; i++)
        {
            SocialButtons[i].SetActive(links[i].Length > 0);
            any |= links[i].Length > 0;
        }
        if (BodyText is not null) BodyText.text = any ? AlmostReadySocialText : AlmostReadyText;
    }

    protected override void Update()
    {
        if (Verified || OnlineCtrl.authCtrl is not { } online || !online || online.onlineUser is not { } user) return;
        if (reload is { IsCompleted: false }) return;
        if (reload is { IsCompletedSuccessfully: true } && user.IsEmailVerified)
        {
            ShowVerified();
            return;
        }
        if (Time.unscaledTime < nextCheck) return;
        nextCheck = Time.unscaledTime + CheckEvery;
        reload = user.ReloadAsync();
    }

    private void ShowVerified()
    {
        Verified = true;
        HelloText.text = VerifiedTitle;
        if (BodyText is not null) BodyText.text = VerifiedText;
        Log.Info("Account verified");
    }

    public void OpenLink(string link)
    {
        // Clears the static animation flag before the platform call.
        ButtonAnimation.IsAnimatingButton = false;
        Platform.OpenURL(link);
    }

    public void OpenFacebook() => OpenLink(FacebookLink);

    public void OpenInstagram() => OpenLink(InstagramLink);

    public void OpenTwitter() => OpenLink(TwitterLink);

    public void OpenTikTok() => OpenLink(TikTokLink);
}
