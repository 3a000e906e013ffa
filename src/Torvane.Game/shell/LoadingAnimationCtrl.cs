using Torvane.Engine;

namespace Torvane.Game;

/// <summary>Pulses the loading image for as long as its scene lives.</summary>
public sealed class LoadingAnimationCtrl : Component
{
    public CanvasGroup? LoadingImageCanvasGroup;

    protected override void Start()
    {
        if (LoadingImageCanvasGroup is not null) AnimationCtrl.ModifyAlphaWithCycle(LoadingImageCanvasGroup, 1f, 1.5f);
    }
}
