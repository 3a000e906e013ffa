using System.Numerics;
using Torvane.Engine;

namespace Torvane.Game;

/// <summary>
/// A pressed button swells and shrinks back, and only then runs its action. Owns the game-wide busy flag that blocks
/// presses while a press animation or a screen transition runs; the transition that the action starts clears it.
/// </summary>
public sealed class ButtonAnimation : Component
{
    public static bool IsAnimatingButton;

    public float AnimationTimeMax = 0.1f;
    public float AnimationTimeMin = 0.1f;
    public Vector2 MaximunScale = new(1.1f, 1.1f);
    public Vector2 MinimunScale = Vector2.One;
    public RectTransform? ButtonRectTransform;
    public UiEvent OnAnimationFinished = new();

    protected override void Start() => IsAnimatingButton = false;

    public void OnButtonClick()
    {
        if (IsAnimatingButton) return;
        IsAnimatingButton = true;
        MakeBig();
    }

    public void MakeBig()
    {
        if (ButtonRectTransform is null) { InvokeOnAnimationFinished(); return; }
        AnimationCtrl.ScaleUI(ButtonRectTransform, MaximunScale, AnimationTimeMax, RestoreSize);
    }

    public void RestoreSize()
    {
        if (ButtonRectTransform is null) { InvokeOnAnimationFinished(); return; }
        AnimationCtrl.ScaleUI(ButtonRectTransform, MinimunScale, AnimationTimeMin, InvokeOnAnimationFinished);
    }

    public void InvokeOnAnimationFinished() => OnAnimationFinished?.Invoke();
}
