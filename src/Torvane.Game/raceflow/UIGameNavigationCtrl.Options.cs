using Torvane.Engine;

namespace Torvane.Game;

// The options screen over the pause panel: the race stays frozen while it is open, and closing it returns to the pause.
public sealed partial class UIGameNavigationCtrl
{
    public RectTransform? OptionsPanelRectTransform;
    public CanvasGroup? OptionsPanelCanvasGroup;
    public GameObject? OptionsPanelGO;
    public OptionsCtrl? optionsCtrl;

    /// <summary>The pause panel's options button.</summary>
    public void ShowOptions()
    {
        if (activeCanvas != ActiveCanvas.Pause || OptionsPanelGO is null)
        {
            ButtonAnimation.IsAnimatingButton = false;
            return;
        }
        activeCanvas = ActiveCanvas.Options;
        OptionsPanelGO.SetActive(true);
        optionsCtrl?.SetupUI();
        SlideIn(OptionsPanelRectTransform, OptionsPanelCanvasGroup, CanvasAnimationTime, SetupOptions);
    }

    public void SetupOptions() => ButtonAnimation.IsAnimatingButton = false;

    /// <summary>The back key: off the controls page first, then back to the pause panel.</summary>
    public void BackFromOptions()
    {
        if (optionsCtrl is not null && optionsCtrl.Back()) return;
        HideOptions();
    }

    /// <summary>The options screen's back button.</summary>
    public void HideOptions() =>
        Slide(OptionsPanelRectTransform, OptionsPanelCanvasGroup, OutUIPosition, MinAlpha, CanvasAnimationTime, RestoreFromOptions);

    public void RestoreFromOptions()
    {
        OptionsPanelGO?.SetActive(false);
        activeCanvas = ActiveCanvas.Pause;
        ButtonAnimation.IsAnimatingButton = false;
    }
}
