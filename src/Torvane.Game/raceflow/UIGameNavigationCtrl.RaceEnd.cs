/*
 * Carries the player from the finished race through the results board to a game-over panel or the
 * championship standings, and on to the confirmation of a saved result. A forward step sets
 * activeCanvas, activates and fills its panel and starts a slide; the method handed to that slide
 * then hides what was covered or, for the board, freezes the race and takes its result. RaceMode,
 * RaceResult and PlayerPossition are set in SettupShowPanel, and the later steps decide by them,
 * so it has to run before the board's "next". ButtonAnimation.IsAnimatingButton is raised when a
 * panel starts to slide in and cleared by the closing step.
 */
using Torvane.Engine;

namespace Torvane.Game;

// After the finish: the results board, then a game-over panel (through the online check for a signed-in player in
// the competitive mode), then the confirmation of a saved result.
public sealed partial class UIGameNavigationCtrl
{
    /// <summary>The race the results board shows, handed over by the race clock when the board opens.</summary>
    public RaceResult? RaceResult { get; private set; }

    public void ShowScoresPanel()
    {
        ButtonAnimation.IsAnimatingButton = true;
        activeCanvas = ActiveCanvas.Scores;
        ScoresPanelGO?.SetActive(true);
        scoresGameUI?.SetupScoresCanvas();
        SlideIn(ScoresPanelRectTransform, ScoresPanelCanvasGroup, CanvasAnimationTime, SettupShowPanel);
    }

    public void SettupShowPanel()
    {
        // The race clock counts physics steps, so it stops here too. If it has not recorded the
        // finish yet, CurrentResult gives the race so far instead of null.
        Time.timeScale = 0;
        RaceMode = StoredRaceType();
        RaceResult = UICtrl.uICtrl is { } hud && hud ? hud.CurrentResult() : null;
        // Without a HUD there is no result and the place is 0, which ChosenGameOver treats like
        // any place other than first.
        PlayerPossition = RaceResult?.Place ?? 0;
        RecordChampionshipRace();
        gameMusicCtrl?.PlayGameOver();
        ButtonAnimation.IsAnimatingButton = false;
    }

    private int StoredRaceType()
    {
        // This controller's own reader comes first, then the HUD's, then the stored setting.
        var reader = dataReader ?? (UICtrl.uICtrl is { } hud && hud ? hud.dataReader : null);
        return reader is not null ? reader.GetTypeRace() : Settings.GetInt("TypeRace");
    }

    private bool SignedIn()
    {
        // A non-empty player name is what counts as signed in; an empty one is a guest.
        var reader = dataReader ?? (UICtrl.uICtrl is { } hud && hud ? hud.dataReader : null);
        var name = reader is not null ? reader.GetPlayerName() : Settings.GetString("PlayerName");
        return name.Length > 0;
    }

    /// <summary>The online ranking is kept on the ranked circuit alone; elsewhere a competitive race ends
    /// like a guest's, kept in the local records only.</summary>
    private static bool OnRankedCircuit() => CircuitCatalog.IsRanked(CircuitCatalog.Chosen);

    public void ClickOnNextFromScore()
    {
        // Tested before the race mode, so a championship race skips both the online check and the
        // game-over panels.
        if (IsChampionshipRace)
        {
            ShowChampionship();
            return;
        }
        if (RaceMode == 0 && SignedIn() && OnRankedCircuit())
        {
            if (OnlineCtrl.authCtrl is { } online && online && RaceResult is { } result)
            {
                // No panel opens here: a coroutine waits for the report, then ShowOnlineResult
                // picks the game-over panel or the confirmation.
                FollowOnlineResult(online.StartGetingPlayerInfo(result.Record));
                return;
            }
            // Without the online controller nothing would ever open the game-over panel.
            Log.Error("Online controller missing; game over without the best-time check");
            ShowGameOver();
        }
        else if (RaceMode == 0 || RaceMode == 1)
        {
            ShowGameOver();
        }
        else
        {
            // No slide follows for any other mode, so the flag is cleared here.
            ButtonAnimation.IsAnimatingButton = false;
        }
    }

    /// <summary>The game-over panel for this race: the signed-in winner's, or the one for every other case.</summary>
    private (RectTransform? Panel, CanvasGroup? Group, GameObject? Go, bool Winner)? ChosenGameOver()
    {
        // Worked out afresh on opening, going back and hiding, so mode, place, sign-in and circuit
        // must stay the same while the panel is up. In mode 0 on the ranked circuit, place 1 with
        // a name gives the winner's panel; place 1 without one, or place 2, gives the practice
        // panel.
        if (RaceMode == 1) return (GameOverPracticePanelRectTransform, GameOverPracticePanelCanvasGroup, GameOverPracticePanelGO, false);
        if (RaceMode != 0) return null;
        if (PlayerPossition == 1 && SignedIn() && OnRankedCircuit()) return (GameOverPanelRectTransform, GameOverPanelCanvasGroup, GameOverPanelGO, true);
        return (GameOverPracticePanelRectTransform, GameOverPracticePanelCanvasGroup, GameOverPracticePanelGO, false);
    }

    public void ShowGameOver()
    {
        activeCanvas = ActiveCanvas.GameOver;
        var chosen = ChosenGameOver();
        if (chosen is null) { ButtonAnimation.IsAnimatingButton = false; return; }
        ButtonAnimation.IsAnimatingButton = true;
        var position = Decimal(PlayerPossition);
        if (RaceMode == 1) gameOverUICtrl?.SetupGameOverPracticeCanvas(position);
        else if (chosen.Value.Winner) gameOverUICtrl?.SetupGameOver();
        else if (!OnRankedCircuit())
        {
            gameOverUICtrl?.SetupGameOverPracticeCanvas(position);
            gameOverUICtrl?.SayOnlineRankingElsewhere(RaceRecordsCtrl.OnlineRankingNote);
        }
        else if (PlayerPossition == 1)
        {
            // The winner's panel and unranked circuits are already ruled out, so a first place
            // here can only be a guest's.
            Log.Info("First without Session");
            gameOverUICtrl?.SetupGameOverWithoutSessionCanvas("1");
        }
        else gameOverUICtrl?.SetupGameOverPracticeCanvas(position);
        chosen.Value.Go?.SetActive(true);
        SlideIn(chosen.Value.Panel, chosen.Value.Group, CanvasAnimationTime, SetupGameOver);
    }

    public void SetupGameOver()
    {
        // The board goes only now, so it stays visible behind the incoming panel. ShowChampionship
        // ends its slide here as well.
        ScoresPanelGO?.SetActive(false);
        ButtonAnimation.IsAnimatingButton = false;
    }

    public void BackFromGameOver()
    {
        var chosen = ChosenGameOver();
        if (chosen is null) { ButtonAnimation.IsAnimatingButton = false; return; }
        // Switched on before the slide, so the board is already there as the panel moves away.
        ScoresPanelGO?.SetActive(true);
        Slide(chosen.Value.Panel, chosen.Value.Group, OutUIPosition, MinAlpha, CanvasAnimationTime, RestoreFromGameOver);
    }

    public void RestoreFromGameOver()
    {
        activeCanvas = ActiveCanvas.Scores;
        ChosenGameOver()?.Go?.SetActive(false);
        ButtonAnimation.IsAnimatingButton = false;
    }

    public void ShowConfirmationCanvas()
    {
        ButtonAnimation.IsAnimatingButton = true;
        activeCanvas = ActiveCanvas.Confirmation;
        ConfirmationPanelGO?.SetActive(true);
        gameOverUICtrl?.SetupConfirmation();
        SlideIn(ConfirmationPanelRectTransform, ConfirmationPanelCanvasGroup, CanvasAnimationTime, SetupConfirmationCanvas);
    }

    public void SetupConfirmationCanvas()
    {
        GameOverPanelGO?.SetActive(false);
        ButtonAnimation.IsAnimatingButton = false;
    }

    public void BackFromConfirmationCanvas()
    {
        GameOverPanelGO?.SetActive(true);
        Slide(ConfirmationPanelRectTransform, ConfirmationPanelCanvasGroup, OutUIPosition, MinAlpha, CanvasAnimationTime,
            RestoreFromConfirmationCanvas);
    }

    public void RestoreFromConfirmationCanvas()
    {
        ConfirmationPanelGO?.SetActive(false);
        activeCanvas = ActiveCanvas.GameOver;
        ButtonAnimation.IsAnimatingButton = false;
    }
}
