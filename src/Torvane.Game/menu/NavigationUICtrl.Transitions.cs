using Torvane.Engine;

namespace Torvane.Game;

// The screen changes, one row each of the screen table: where a change goes and which completion step ends it.
public sealed partial class NavigationUICtrl
{
    public void ShowLogin() => Open(ActiveCanvas.Login, SetupRegisterCanvas);

    public void BackFromLogin() => Leave(ActiveCanvas.Login, ActiveCanvas.Home, HideLoginCanvas);

    public void ShowRegisterCanvas() => Open(ActiveCanvas.Register, SetupRegisterCanvas);

    public void BackHome() => Leave(ActiveCanvas.Register, ActiveCanvas.Home, HideRegisterCanvas);

    public void ShowSuccesssRegister() => Open(ActiveCanvas.RegisterSuccess, SetupRegisterSuccessCanvas);

    public void ShowValidationPanel() => Open(ActiveCanvas.Validation, SetupValidationPanel);

    public void BackFromValidation() => Leave(ActiveCanvas.Validation, ActiveCanvas.Home, HideValidation);

    public void GotoGameMenu()
    {
        // Only a verified session enters as a player: any other road in (an unverified sign-in, say) is a guest's.
        if (!OnlineCtrl.HasVerifiedPlayer(dataReader.GetPlayerID())) StoredPlayer.Write("", "");
        Open(ActiveCanvas.GameMode, SetupMainMenu);
    }

    /// <summary>The guest button: forgets any stored player and any unverified session, then opens the game mode.</summary>
    public void PlayAsGuest()
    {
        if (OnlineCtrl.authCtrl is { } online && online && online.onlineUser is not null) online.Sigout();
        StoredPlayer.Write("", "");
        if (OnlineCtrl.authCtrl is { } guest && guest) guest.PlayingAsGuest = true;
        GotoGameMenu();
    }

    /// <summary>The game mode at once, back from a race: the focus waits on the mode just played, so one Enter
    /// plays it again.</summary>
    public void GoToGameMenuSinceStart()
    {
        Open(ActiveCanvas.GameMode, SetupMainMenu, duration: 0f);
        var played = ChampionshipMode.IsOn ? "ChampionshipButton" : dataReader.GetTypeRace() == 1 ? "PracticeButton" : "TorvaneButton";
        if (GameModePanelGO.GetComponentsInChildren<Button>().FirstOrDefault(b => b.gameObject.name == played) is { } button)
            UiFocus.Select(button);
    }

    /// <summary>Logging out: the stored player is forgotten before the home screen shows again.</summary>
    public void BackFromGameMoode()
    {
        dataReader.SetPlayerName("");
        dataReader.SetPlayerID("");
        if (OnlineCtrl.authCtrl is { } online && online) online.PlayingAsGuest = false;
        if (OnlineCtrl.authCtrl) OnlineCtrl.authCtrl!.Sigout();
        Leave(ActiveCanvas.GameMode, ActiveCanvas.Home, HideGameMode);
    }

    public void ShowSelectCharacter() => Open(ActiveCanvas.SelectCharacter, SetupSelectCharacterCanvas);

    /// <summary>The tutorial's play button races in the competitive mode.</summary>
    public void ShowSelectCharacterFromTutorial()
    {
        dataReader.SetTypeRace(0);
        ChampionshipMode.Set(false);
        Open(ActiveCanvas.SelectCharacter, HideTutorialAnimation);
    }

    public void ShowChampionship() => Open(ActiveCanvas.Championship, SetupChampionshipCanvas);

    public void BackFromChampionship() => Leave(ActiveCanvas.Championship, ActiveCanvas.GameMode, HideChampionshipCanvas);

    /// <summary>The championship's play button: starts or resumes it, then the car screen as for any race.</summary>
    public void PlayChampionship()
    {
        if (championshipScreen is null || !championshipScreen.Play()) { ClearBusy(); return; }
        Open(ActiveCanvas.SelectCharacter, HideChampionshipCanvas);
    }

    public void BackFromSelectCharacter() => Leave(ActiveCanvas.SelectCharacter, ActiveCanvas.GameMode, HideSelectCharacterCanvas);

    /// <summary>The loading overlay shows while the scores screen slides in.</summary>
    public void ShowScores()
    {
        ShowLoading();
        Open(ActiveCanvas.Scores, SetupScoresCanvas);
    }

    public void BackFromScores() => Leave(ActiveCanvas.Scores, ActiveCanvas.GameMode, HideScoresCanvas);

    public void ShowTutorial() => Open(ActiveCanvas.Tutorial, SetupTutorialCanvas);

    public void BackFromTutorial() => Leave(ActiveCanvas.Tutorial, ActiveCanvas.GameMode, HideTutorialsCanvas);

    public void ShowValidationErrorPanel()
    {
        canvasUnderError = ActiveCanvas.Login;
        Open(ActiveCanvas.ValidationError, SetupErrorPanel, () => errorCtrl.SetupValidationError());
    }

    public void ShowLogoutErrorPanel()
    {
        canvasUnderError = ActiveCanvas.GameMode;
        Open(ActiveCanvas.ValidationError, SetupErrorPanel, () => errorCtrl.SetupLogoutError());
    }

    public void BackFromError() => Leave(ActiveCanvas.ValidationError, canvasUnderError, HideErro);

    public void LogoutBtn()
    {
        BackFromError();
        BackFromGameMoode();
    }

    public void ShowConditionsPanel()
    {
        // Remembered so that closing the panel returns to the form it was opened from.
        if (activeCanvas != ActiveCanvas.Conditions) canvasUnderConditions = activeCanvas;
        Open(ActiveCanvas.Conditions, SetupConditionsPanel);
    }

    public void BackFromConditions() => Leave(ActiveCanvas.Conditions, canvasUnderConditions, HideConditions);

    public void ShowRestorePassword() => Open(ActiveCanvas.RestorePassword, SetupRestorrePassword);

    public void BackFromRestorePassWord() => Leave(ActiveCanvas.RestorePassword, ActiveCanvas.Login, HideRestorePassword);
}
