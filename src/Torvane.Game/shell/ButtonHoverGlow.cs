using Torvane.Engine;

namespace Torvane.Game;

/// <summary>
/// Mouse feedback beside the press animation: a button lights up while the pointer is over it and darkens while it
/// is held down (its graphic's pressed tint), so the player sees what a click will hit before and while clicking.
/// </summary>
public sealed class ButtonHoverGlow : Component
{
    /// <summary>Alpha of the white glow over a hovered button.</summary>
    public const float HoverAlpha = 0.2f;

    /// <summary>Alpha per second the glow fades in and out (real time, so it also works in a paused race).</summary>
    private const float FadeSpeed = 2.5f;

    public Selectable? button;

    public CanvasGroup? glow;

    protected override void Update()
    {
        if (button is null || glow is null) return;
        var wanted = button.isPointerOver && !button.isPointerDown ? HoverAlpha : 0f;
        if (glow.alpha == wanted) return;
        var step = FadeSpeed * Time.unscaledDeltaTime;
        glow.alpha = glow.alpha < wanted ? MathF.Min(wanted, glow.alpha + step) : MathF.Max(wanted, glow.alpha - step);
    }

    /// <summary>Adds the glow to a button whose graphic is a button shape of the skin.</summary>
    public static ButtonHoverGlow Attach(Selectable button, RectTransform shape)
    {
        var glowObject = new GameObject("HoverGlow", ui: true, shape.transform);
        glowObject.rectTransform.Stretch();
        var image = glowObject.AddComponent<Image>();
        image.sprite = UiSkin.Glow;
        image.type = ImageType.Sliced;
        image.raycastTarget = false;
        var group = glowObject.AddComponent<CanvasGroup>();
        group.alpha = 0f;
        group.blocksRaycasts = false;
        group.interactable = false;
        var feedback = button.gameObject.AddComponent<ButtonHoverGlow>();
        feedback.button = button;
        feedback.glow = group;
        button.pressedColor = new Color(0.72f, 0.72f, 0.72f);
        return feedback;
    }
}
