using Torvane.Engine;

namespace Torvane.Game;

/// <summary>Plays the loading frames on an image when the menu shows its loading overlay.</summary>
public sealed class LoadingUICtrl : Component
{
    public Sprite[] sprites = Array.Empty<Sprite>();

    public RectTransform? rectTransform;

    public void AnimateLLoadingImage()
    {
        if (rectTransform is null || sprites.Length == 0) return;
        AnimationCtrl.PlaySpritesAnimation(rectTransform, sprites);
    }
}
