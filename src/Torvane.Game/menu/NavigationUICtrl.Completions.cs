using System.Numerics;
using Torvane.Engine;

namespace Torvane.Game;

// Completion steps: run when a slide's fade ends. Each one releases the buttons, so the menu never stays locked.
public sealed partial class NavigationUICtrl
{
    public void SetupRegisterCanvas()
    {
        HomePanelGO.SetActive(false);
        ClearBusy();
    }

    public void HideLoginCanvas()
    {
        LoginPanelGO.SetActive(false);
        ClearBusy();
    }

    public void HideRegisterCanvas()
    {
        RegisterPanelGO.SetActive(false);
        ClearBusy();
    }

    public void SetupRegisterSuccessCanvas()
    {
        RegisterPanelGO.SetActive(false);
        ClearBusy();
    }

    public void SetupValidationPanel()
    {
        PutAway(RegisterPanelCanvasGroup, RegisterPanelGO, RegisterPanel, PositionOutUI, MinAlpha);
        PutAway(RegisterSuccessPanelCanvasGroup, RegisterSuccessPanelGO, RegisterSuccessPanel, PositionOutUI, MinAlpha);
        // After an unverified sign-in the login form and its error panel still lie beneath; the greeting leads
        // home, where they would otherwise cover the home screen.
        if (ErrorPanelGO.activeSelf)
            PutAway(ErrorCanvasGroup, ErrorPanelGO, ErrorPanel, PositionOutErrorUI, MinAlpha);
        if (LoginPanelGO.activeSelf)
            PutAway(LoginPanelCanvasGroup, LoginPanelGO, LoginPanel, PositionOutUI, MinAlpha);
        ClearBusy();
    }

    public void HideValidation()
    {
        ValidationPanelGO.SetActive(false);
        ClearBusy();
    }

    public void SetupMainMenu()
    {
        PutAway(ValidationCanvasGroup, ValidationPanelGO, ValidationPanel, PositionOutUI, MinAlpha);
        PutAway(LoginPanelCanvasGroup, LoginPanelGO, LoginPanel, PositionOutUI, MinAlpha);
        ClearBusy();
    }

    public void HideGameMode()
    {
        GameModePanelGO.SetActive(false);
        ClearBusy();
    }

    public void SetupSelectCharacterCanvas()
    {
        GameModePanelGO.SetActive(false);
        ClearBusy();
    }

    public void HideSelectCharacterCanvas()
    {
        SelectCharacterGO.SetActive(false);
        ClearBusy();
    }

    public void SetupScoresCanvas()
    {
        GameModePanelGO.SetActive(false);
        HideLoading();
        ClearBusy();
    }

    public void HideScoresCanvas()
    {
        ScoresPanelGO.SetActive(false);
        ClearBusy();
    }

    public void SetupTutorialCanvas()
    {
        GameModePanelGO.SetActive(false);
        ClearBusy();
    }

    public void HideTutorialAnimation() =>
        SlideOut(TutorialPanel, TutorialCanvasGroup, PositionOutUI, HideTutorialsCanvas);

    public void HideTutorialsCanvas()
    {
        TutorialPanelGO.SetActive(false);
        ClearBusy();
    }

    public void SetupErrorPanel() => ClearBusy();

    public void HideErro()
    {
        ErrorPanelGO.SetActive(false);
        ClearBusy();
    }

    public void SetupConditionsPanel() => ClearBusy();

    public void HideConditions()
    {
        ConditionsPanelGO.SetActive(false);
        ClearBusy();
    }

    public void SetupRestorrePassword()
    {
        LoginPanelGO.SetActive(false);
        ClearBusy();
    }

    public void HideRestorePassword() => ClearBusy();
}
