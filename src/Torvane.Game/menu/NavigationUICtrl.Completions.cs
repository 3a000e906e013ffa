namespace Torvane.Game;

// Completion steps: run when a slide's fade ends. Each one releases the buttons, so the menu never stays locked.
public sealed partial class NavigationUICtrl
{
    public void SetupRegisterCanvas() => Deactivate(ActiveCanvas.Home);

    public void HideLoginCanvas() => Deactivate(ActiveCanvas.Login);

    public void HideRegisterCanvas() => Deactivate(ActiveCanvas.Register);

    public void SetupRegisterSuccessCanvas() => Deactivate(ActiveCanvas.Register);

    public void SetupValidationPanel()
    {
        PutAway(ActiveCanvas.Register, MinAlpha);
        PutAway(ActiveCanvas.RegisterSuccess, MinAlpha);
        // After an unverified sign-in the login form and its error panel still lie beneath; the greeting leads
        // home, where they would otherwise cover the home screen.
        if (ErrorPanelGO.activeSelf) PutAway(ActiveCanvas.ValidationError, MinAlpha);
        if (LoginPanelGO.activeSelf) PutAway(ActiveCanvas.Login, MinAlpha);
        ClearBusy();
    }

    public void HideValidation() => Deactivate(ActiveCanvas.Validation);

    public void SetupMainMenu()
    {
        PutAway(ActiveCanvas.Validation, MinAlpha);
        PutAway(ActiveCanvas.Login, MinAlpha);
        ClearBusy();
    }

    public void HideGameMode() => Deactivate(ActiveCanvas.GameMode);

    public void SetupSelectCharacterCanvas() => Deactivate(ActiveCanvas.GameMode);

    public void HideSelectCharacterCanvas() => Deactivate(ActiveCanvas.SelectCharacter);

    public void SetupScoresCanvas()
    {
        HideLoading();
        Deactivate(ActiveCanvas.GameMode);
    }

    public void HideScoresCanvas() => Deactivate(ActiveCanvas.Scores);

    public void SetupChampionshipCanvas() => Deactivate(ActiveCanvas.GameMode);

    public void HideChampionshipCanvas() => Deactivate(ActiveCanvas.Championship);

    public void SetupTutorialCanvas() => Deactivate(ActiveCanvas.GameMode);

    public void HideTutorialAnimation() =>
        AnimationCtrl.MoveCanvas(TutorialPanel, TutorialCanvasGroup, PositionOutUI, MinAlpha, AnimationTime, HideTutorialsCanvas);

    public void HideTutorialsCanvas() => Deactivate(ActiveCanvas.Tutorial);

    public void SetupErrorPanel() => ClearBusy();

    public void HideErro() => Deactivate(ActiveCanvas.ValidationError);

    public void SetupConditionsPanel() => ClearBusy();

    public void HideConditions() => Deactivate(ActiveCanvas.Conditions);

    public void SetupRestorrePassword() => Deactivate(ActiveCanvas.Login);

    /// <summary>The restore screen stays active, transparent and out of view.</summary>
    public void HideRestorePassword() => ClearBusy();
}
