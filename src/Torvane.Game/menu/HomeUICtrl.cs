/*
 * Runs the home screen's opening as a chain begun by Start: hide everything, set the shared busy
 * flag, move and fade in the logos, then fade in the rest. Completion callbacks carry control from
 * one stage to the next, and the last stage clears the flag in ButtonAnimation, which other menu
 * code also reads and writes.
 */
using System.Numerics;
using Torvane.Engine;

namespace Torvane.Game;

/// <summary>
/// Reveals the home screen when the scene starts: the logos glide in, then the text, buttons and links fade in.
/// The buttons and the back key stay locked for the whole 3.5 s reveal.
/// </summary>
public sealed class HomeUICtrl : Component
{
    public RectTransform LogoImagePos = null!;
    public RectTransform HalvernLogoPos = null!;
    public RectTransform LogoImageRectTransform = null!;
    public RectTransform HalvernLogoImageRectTransform = null!;
    public CanvasGroup LogoImageCanvasGroup = null!;
    public CanvasGroup HalvernLogoImageCanvasGroup = null!;
    public CanvasGroup TextContainerCanvasGroup = null!;
    public CanvasGroup ButtonsConatinerCanvasGroup = null!;
    public CanvasGroup PrivacyCanvasGroup = null!;
    public CanvasGroup TosCanvasGroup = null!;

    protected override void Start()
    {
        SetUI();
        ShowCanvasContent();
    }

    /// <summary>
    /// Must run before the fades, which raise these groups to 1; a group already opaque would show
    /// no reveal.
    /// </summary>
    public void SetUI()
    {
        LogoImageCanvasGroup.alpha = 0f;
        HalvernLogoImageCanvasGroup.alpha = 0f;
        TextContainerCanvasGroup.alpha = 0f;
        ButtonsConatinerCanvasGroup.alpha = 0f;
        PrivacyCanvasGroup.alpha = 0f;
        TosCanvasGroup.alpha = 0f;
    }

    public void ShowCanvasContent()
    {
        ButtonAnimation.IsAnimatingButton = true;
        ShowLogos();
    }

    public void ShowLogos()
    {
        AnimationCtrl.MoveUI(LogoImageRectTransform, Marker(LogoImagePos), 2f);
        AnimationCtrl.ModifyAlpha(LogoImageCanvasGroup, 1f, 2f);
        AnimationCtrl.MoveUI(HalvernLogoImageRectTransform, Marker(HalvernLogoPos), 2f);
        // Only this one of the four 2 s animations carries the callback, so ShowContent starts
        // once.
        AnimationCtrl.ModifyAlpha(HalvernLogoImageCanvasGroup, 1f, 2f, ShowContent);
    }

    public void ShowContent()
    {
        AnimationCtrl.ModifyAlpha(TextContainerCanvasGroup, 1f, 1.5f);
        AnimationCtrl.ModifyAlpha(ButtonsConatinerCanvasGroup, 1f, 1.5f);
        AnimationCtrl.ModifyAlpha(PrivacyCanvasGroup, 1f, 1.5f, EnableButtons);
        // Both link fades end in EnableButtons; the second call is harmless because it only sets
        // the flag to false again.
        AnimationCtrl.ModifyAlpha(TosCanvasGroup, 1f, 1.5f, EnableButtons);
    }

    public void EnableButtons() => ButtonAnimation.IsAnimatingButton = false;

    /// <summary>
    /// Drops Z, keeping the marker's X and Y relative to its parent.
    /// </summary>
    private static Vector2 Marker(RectTransform marker) => new(marker.localPosition.X, marker.localPosition.Y);
}
