using System.Numerics;
using Torvane.Engine;

namespace Torvane.Game;

// The screen changes: each sets the current screen first, then activates, sets up and slides; its completion step
// deactivates what is now covered and releases the buttons.
public sealed partial class NavigationUICtrl
{
    public void ShowLogin()
    {
        activeCanvas = ActiveCanvas.Login;
        LoginPanelGO.SetActive(true);
        loginCttrl.ResetUI();
        SlideIn(LoginPanel, LoginPanelCanvasGroup, SetupRegisterCanvas);
    }

    public void BackFromLogin()
    {
        activeCanvas = ActiveCanvas.Home;
        HomePanelGO.SetActive(true);
        SlideOut(LoginPanel, LoginPanelCanvasGroup, PositionOutUI, HideLoginCanvas);
    }

    public void ShowRegisterCanvas()
    {
        activeCanvas = ActiveCanvas.Register;
        RegisterPanelGO.SetActive(true);
        registerUICtrl.ResetUI();
        SlideIn(RegisterPanel, RegisterPanelCanvasGroup, SetupRegisterCanvas);
    }

    public void BackHome()
    {
        activeCanvas = ActiveCanvas.Home;
        HomePanelGO.SetActive(true);
        SlideOut(RegisterPanel, RegisterPanelCanvasGroup, PositionOutUI, HideRegisterCanvas);
    }

    public void ShowSuccesssRegister()
    {
        activeCanvas = ActiveCanvas.RegisterSuccess;
        RegisterSuccessPanelGO.SetActive(true);
        registerSuccessCtrl.SetUpUI();
        SlideIn(RegisterSuccessPanel, RegisterSuccessPanelCanvasGroup, SetupRegisterSuccessCanvas);
    }

    public void ShowValidationPanel()
    {
        activeCanvas = ActiveCanvas.Validation;
        ValidationPanelGO.SetActive(true);
        validationCtrl.SetupValidationCanvas();
        SlideIn(ValidationPanel, ValidationCanvasGroup, SetupValidationPanel);
    }

    public void BackFromValidation()
    {
        activeCanvas = ActiveCanvas.Home;
        HomePanelGO.SetActive(true);
        SlideOut(ValidationPanel, ValidationCanvasGroup, PositionOutUI, HideValidation);
    }

    public void GotoGameMenu()
    {
        // Only a verified session enters as a player: any other road in (an unverified sign-in, say) is a guest's.
        if (!OnlineCtrl.HasVerifiedPlayer(dataReader.GetPlayerID())) StoredPlayer.Write("", "");
        activeCanvas = ActiveCanvas.GameMode;
        GameModePanelGO.SetActive(true);
        SlideIn(GameModePanel, GameModePanelCanvasGroup, SetupMainMenu);
    }

    /// <summary>The guest button: forgets any stored player and any unverified session, then opens the game mode.</summary>
    public void PlayAsGuest()
    {
        if (OnlineCtrl.authCtrl is { } online && online && online.onlineUser is not null) online.Sigout();
        StoredPlayer.Write("", "");
        GotoGameMenu();
    }

    public void GoToGameMenuSinceStart()
    {
        activeCanvas = ActiveCanvas.GameMode;
        GameModePanelGO.SetActive(true);
        AnimationCtrl.MoveCanvas(GameModePanel, GameModePanelCanvasGroup, PositionOnUI, MaxAlpha, 0f, SetupMainMenu);
    }

    public void BackFromGameMoode()
    {
        activeCanvas = ActiveCanvas.Home;
        dataReader.SetPlayerName("");
        dataReader.SetPlayerID("");
        if (OnlineCtrl.authCtrl) OnlineCtrl.authCtrl!.Sigout();
        HomePanelGO.SetActive(true);
        SlideOut(GameModePanel, GameModePanelCanvasGroup, PositionOutUI, HideGameMode);
    }

    public void ShowSelectCharacter()
    {
        activeCanvas = ActiveCanvas.SelectCharacter;
        SelectCharacterGO.SetActive(true);
        selectCharacterCtrl.SetupUI();
        SlideIn(SelectCharacterPanel, SelectCharacterCanvasGroup, SetupSelectCharacterCanvas);
    }

    public void ShowSelectCharacterFromTutorial()
    {
        activeCanvas = ActiveCanvas.SelectCharacter;
        dataReader.SetTypeRace(0);
        SelectCharacterGO.SetActive(true);
        selectCharacterCtrl.SetupUI();
        SlideIn(SelectCharacterPanel, SelectCharacterCanvasGroup, HideTutorialAnimation);
    }

    public void BackFromSelectCharacter()
    {
        activeCanvas = ActiveCanvas.GameMode;
        GameModePanelGO.SetActive(true);
        SlideOut(SelectCharacterPanel, SelectCharacterCanvasGroup, PositionOutUI, HideSelectCharacterCanvas);
    }

    public void ShowScores()
    {
        activeCanvas = ActiveCanvas.Scores;
        ShowLoading();
        ScoresPanelGO.SetActive(true);
        scoresCtrl?.ClearList();
        if (OnlineCtrl.authCtrl) OnlineCtrl.authCtrl!.StartGettingScores();
        else scoresCtrl?.ShowLoadFailed();
        SlideIn(ScoresPanel, ScoresCanvasGroup, SetupScoresCanvas);
    }

    public void BackFromScores()
    {
        activeCanvas = ActiveCanvas.GameMode;
        GameModePanelGO.SetActive(true);
        SlideOut(ScoresPanel, ScoresCanvasGroup, PositionOutUI, HideScoresCanvas);
    }

    public void ShowTutorial()
    {
        activeCanvas = ActiveCanvas.Tutorial;
        TutorialPanelGO.SetActive(true);
        tutorialCtrl.SetupIndex();
        SlideIn(TutorialPanel, TutorialCanvasGroup, SetupTutorialCanvas);
    }

    public void BackFromTutorial()
    {
        activeCanvas = ActiveCanvas.GameMode;
        GameModePanelGO.SetActive(true);
        SlideOut(TutorialPanel, TutorialCanvasGroup, PositionOutUI, HideTutorialsCanvas);
    }

    public void ShowValidationErrorPanel()
    {
        activeCanvas = ActiveCanvas.ValidationError;
        canvasUnderError = ActiveCanvas.Login;
        ErrorPanelGO.SetActive(true);
        errorCtrl.SetupValidationError();
        SlideIn(ErrorPanel, ErrorCanvasGroup, SetupErrorPanel);
    }

    public void ShowLogoutErrorPanel()
    {
        activeCanvas = ActiveCanvas.ValidationError;
        canvasUnderError = ActiveCanvas.GameMode;
        ErrorPanelGO.SetActive(true);
        errorCtrl.SetupLogoutError();
        SlideIn(ErrorPanel, ErrorCanvasGroup, SetupErrorPanel);
    }

    public void BackFromError()
    {
        activeCanvas = canvasUnderError;
        SlideOut(ErrorPanel, ErrorCanvasGroup, PositionOutErrorUI, HideErro);
    }

    public void LogoutBtn()
    {
        BackFromError();
        BackFromGameMoode();
    }

    public void ShowConditionsPanel()
    {
        // Remembered so that closing the panel returns to the form it was opened from.
        if (activeCanvas != ActiveCanvas.Conditions) canvasUnderConditions = activeCanvas;
        activeCanvas = ActiveCanvas.Conditions;
        ConditionsPanelGO.SetActive(true);
        SlideIn(ConditionsPanel, ConditionsCanvasGroup, SetupConditionsPanel);
    }

    public void BackFromConditions()
    {
        activeCanvas = canvasUnderConditions;
        SlideOut(ConditionsPanel, ConditionsCanvasGroup, PositionOutErrorUI, HideConditions);
    }

    public void ShowRestorePassword()
    {
        activeCanvas = ActiveCanvas.RestorePassword;
        RestorePasswordPanelGO.SetActive(true);
        restorePasswordCtrl.SetupRestorePasswordCanvas();
        SlideIn(RestorePasswordPanel, RestorePasswordCanvasGroup, SetupRestorrePassword);
    }

    public void BackFromRestorePassWord()
    {
        activeCanvas = ActiveCanvas.Login;
        LoginPanelGO.SetActive(true);
        loginCttrl.ResetUI();
        SlideOut(RestorePasswordPanel, RestorePasswordCanvasGroup, PositionOutErrorUI, HideRestorePassword);
    }
}
