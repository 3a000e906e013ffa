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
        if (activeCanvas != ActiveCanvas.Options && Screen(ActiveCanvas.Options).Slides) canvasUnderOptions = activeCanvas;
        Open(ActiveCanvas.Options, SetupOptions);
    }

    public void SetupOptions() => ClearBusy();

    /// <summary>The back key leaves the controls page first, then the screen.</summary>
    public void BackFromOptions()
    {
        if (optionsCtrl is not null && optionsCtrl.Back()) return;
        HideOptionsPanel();
    }

    /// <summary>The screen's back button: always closes it.</summary>
    public void HideOptionsPanel() => Leave(ActiveCanvas.Options, canvasUnderOptions, HideOptions);

    public void HideOptions() => Deactivate(ActiveCanvas.Options);
}
