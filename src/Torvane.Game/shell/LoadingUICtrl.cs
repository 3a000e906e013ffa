using Torvane.Engine;

namespace Torvane.Game;

/// <summary>Plays the loading frames on an image when the menu shows its loading overlay.</summary>
public sealed class LoadingUICtrl : Component
{
    public Sprite[] sprites = Array.Empty<Sprite>();

    public RectTransform? rectTransform;

    // The frame animation loops for as long as its image lives, so one start serves every opening of the overlay.
    private RectTransform? animated;

    public void AnimateLLoadingImage()
    {
        if (rectTransform is null || sprites.Length == 0 || ReferenceEquals(animated, rectTransform)) return;
        animated = rectTransform;
        AnimationCtrl.PlaySpritesAnimation(rectTransform, sprites);
    }
}
