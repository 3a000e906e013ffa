/*
 * Fills in the greeting and opens the social links, with the four named methods all passing their
 * configured address through OpenLink.
 */
using Torvane.Engine;

namespace Torvane.Game;

/// <summary>The greeting after registration, with the four social links.</summary>
public sealed class ValidationCtrll : Component
{
    public Text HelloText = null!;
    public string FacebookLink = "";
    public string InstagramLink = "";
    public string TwitterLink = "";
    public string TikTokLink = "";

    /// <summary>
    /// The name is read only when this runs, so a later change needs another call to show.
    /// </summary>
    public void SetupValidationCanvas() => HelloText.text = "¡Hola " + OnlinePlayerName.Current() + "!";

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
