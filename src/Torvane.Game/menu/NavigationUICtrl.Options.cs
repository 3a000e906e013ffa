using Torvane.Engine;

namespace Torvane.Game;

// The options screen: an overlay that slides in over the home or the game-mode screen and returns to it.
public sealed partial class NavigationUICtrl
{
    public CanvasGroup? OptionsCanvasGroup;
    public RectTransform? OptionsPanel;
    public GameObject? OptionsPanelGO;
    public OptionsCtrl? optionsCtrl;

    private ActiveCanvas canvasUnderOptions = ActiveCanvas.Home;

    public void ShowOptions()
    {
        if (OptionsPanel is null || OptionsCanvasGroup is null || OptionsPanelGO is null)
        {
            ClearBusy();
            return;
        }
        canvasUnderOptions = activeCanvas;
        activeCanvas = ActiveCanvas.Options;
        OptionsPanelGO.SetActive(true);
        optionsCtrl?.SetupUI();
        SlideIn(OptionsPanel, OptionsCanvasGroup, SetupOptions);
    }

    public void SetupOptions() => ClearBusy();

    /// <summary>The back key leaves the controls page first, then the screen.</summary>
    public void BackFromOptions()
    {
        if (optionsCtrl is not null && optionsCtrl.Back()) return;
        HideOptionsPanel();
    }

    /// <summary>The screen's back button: always closes it.</summary>
    public void HideOptionsPanel()
    {
        if (OptionsPanel is null || OptionsCanvasGroup is null)
        {
            ClearBusy();
            return;
        }
        activeCanvas = canvasUnderOptions;
        SlideOut(OptionsPanel, OptionsCanvasGroup, PositionOutUI, HideOptions);
    }

    public void HideOptions()
    {
        OptionsPanelGO?.SetActive(false);
        ClearBusy();
    }

    private void PutAwayOptions()
    {
        if (OptionsCanvasGroup is not null && OptionsPanelGO is not null && OptionsPanel is not null)
            PutAway(OptionsCanvasGroup, OptionsPanelGO, OptionsPanel, PositionOutUI, 0f);
    }
}
