using System.Numerics;
using Torvane.Engine;

namespace Torvane.Game;

// The table of screens and the two moves every screen change is made of: open a screen (slide it in) and leave one
// (slide it out, back to another). The named operations in the files beside this one are rows of it.
public sealed partial class NavigationUICtrl
{
    /// <summary>Read from the fields at each change, so whatever the scene (or a test) set last is what moves; a
    /// change is rare enough that the few small objects do not matter.</summary>
    private IEnumerable<MenuScreen> Screens => ScreenTable();

    private MenuScreen Screen(ActiveCanvas canvas) => ScreenTable().First(s => s.Canvas == canvas);

    private IEnumerable<MenuScreen> ScreenTable() =>
    [
        new(ActiveCanvas.Home, HomePanelGO),
        new(ActiveCanvas.Register, RegisterPanelGO, RegisterPanel, RegisterPanelCanvasGroup, () => registerUICtrl.ResetUI(), Back: BackHome),
        new(ActiveCanvas.RegisterSuccess, RegisterSuccessPanelGO, RegisterSuccessPanel, RegisterSuccessPanelCanvasGroup,
            () => registerSuccessCtrl.SetUpUI(), Back: ShowValidationPanel),
        new(ActiveCanvas.Validation, ValidationPanelGO, ValidationPanel, ValidationCanvasGroup,
            () => validationCtrl.SetupValidationCanvas(), Back: BackFromValidation),
        new(ActiveCanvas.Login, LoginPanelGO, LoginPanel, LoginPanelCanvasGroup, () => loginCttrl.ResetUI(), Back: BackFromLogin),
        new(ActiveCanvas.ValidationError, ErrorPanelGO, ErrorPanel, ErrorCanvasGroup, HidesDown: true, Overlay: true, Back: BackFromError),
        new(ActiveCanvas.Conditions, ConditionsPanelGO, ConditionsPanel, ConditionsCanvasGroup, HidesDown: true, Overlay: true,
            Back: BackFromConditions),
        // The back key on the game mode asks before logging out.
        new(ActiveCanvas.GameMode, GameModePanelGO, GameModePanel, GameModePanelCanvasGroup, Back: ShowLogoutErrorPanel),
        new(ActiveCanvas.Scores, ScoresPanelGO, ScoresPanel, ScoresCanvasGroup, SetupScoresList, Back: BackFromScores),
        new(ActiveCanvas.RestorePassword, RestorePasswordPanelGO, RestorePasswordPanel, RestorePasswordCanvasGroup,
            () => restorePasswordCtrl.SetupRestorePasswordCanvas(), HidesDown: true, Back: BackFromRestorePassWord),
        new(ActiveCanvas.Tutorial, TutorialPanelGO, TutorialPanel, TutorialCanvasGroup, () => tutorialCtrl.SetupIndex(), Back: BackFromTutorial),
        new(ActiveCanvas.SelectCharacter, SelectCharacterGO, SelectCharacterPanel, SelectCharacterCanvasGroup,
            () => selectCharacterCtrl.SetupUI(), Back: BackFromSelectCharacter),
        new(ActiveCanvas.Ranking, RankingPanelGO, RankingPanel, RankingCanvasGroup, () => rankingCtrl?.Setup(), Back: BackFromRanking),
        new(ActiveCanvas.Championship, ChampionshipPanelGO, ChampionshipPanel, ChampionshipCanvasGroup, () => championshipScreen?.SetupUI(),
            Back: BackFromChampionship),
        new(ActiveCanvas.Options, OptionsPanelGO, OptionsPanel, OptionsCanvasGroup, () => optionsCtrl?.SetupUI(), Overlay: true,
            Back: BackFromOptions),
    ];

    private void SetupScoresList()
    {
        scoresCtrl?.ClearList();
        if (OnlineCtrl.authCtrl) OnlineCtrl.authCtrl!.StartGettingScores();
        else scoresCtrl?.ShowLoadFailed();
    }

    private Vector2 HidingPlace(MenuScreen screen) => screen.HidesDown ? PositionOutErrorUI : PositionOutUI;

    /// <summary>Makes a screen current, activates it, sets it up (<paramref name="setup"/> instead of its own, where a
    /// screen has two faces) and slides it in; the completion deactivates what it now covers.</summary>
    private void Open(ActiveCanvas canvas, Action completion, Action? setup = null, float? duration = null)
    {
        var screen = Screen(canvas);
        if (!screen.Slides)
        {
            ClearBusy();
            return;
        }
        activeCanvas = canvas;
        screen.Go!.SetActive(true);
        (setup ?? screen.Setup)?.Invoke();
        AnimationCtrl.MoveCanvas(screen.Panel!, screen.Group!, PositionOnUI, MaxAlpha, duration ?? AnimationTime, completion);
    }

    /// <summary>Makes <paramref name="to"/> current and slides <paramref name="from"/> to its hiding place. Leaving a
    /// screen uncovers the one it hid, which is activated and set up again; an overlay covered nothing.</summary>
    private void Leave(ActiveCanvas from, ActiveCanvas to, Action completion)
    {
        var screen = Screen(from);
        if (!screen.Slides)
        {
            ClearBusy();
            return;
        }
        activeCanvas = to;
        if (!screen.Overlay)
        {
            var uncovered = Screen(to);
            uncovered.Go?.SetActive(true);
            uncovered.Setup?.Invoke();
        }
        AnimationCtrl.MoveCanvas(screen.Panel!, screen.Group!, HidingPlace(screen), MinAlpha, AnimationTime, completion);
    }

    /// <summary>The usual completion step: the screen now covered or gone is deactivated, and the buttons answer again.</summary>
    private void Deactivate(ActiveCanvas canvas)
    {
        Screen(canvas).Go?.SetActive(false);
        ClearBusy();
    }

    /// <summary>Hides a screen at once: faded, deactivated and out of view, an overlay where it slides out to and a
    /// full screen beside the view.</summary>
    private void PutAway(ActiveCanvas canvas, float alpha)
    {
        var screen = Screen(canvas);
        if (!screen.Slides) return;
        screen.Group!.alpha = alpha;
        screen.Go!.SetActive(false);
        screen.Panel!.localPosition = new Vector3(screen.Overlay ? HidingPlace(screen) : PositionOutUI, 0f);
    }
}
