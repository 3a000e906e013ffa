using System.Globalization;
using System.Numerics;
using Torvane.Engine;

namespace Torvane.Game;

/// <summary>
/// The race's panels: pause, results board, the two game-over panels and the confirmation. Each slides in while
/// fading in, on real time, so the panels move while the race is frozen. Also the back key and sharing.
/// </summary>
public sealed partial class UIGameNavigationCtrl : Component
{
    public static UIGameNavigationCtrl? GameNavigationCtrl;

    public ActiveCanvas activeCanvas = ActiveCanvas.Game;
    public RectTransform? ScoresPanelRectTransform;
    public CanvasGroup? ScoresPanelCanvasGroup;
    public GameObject? ScoresPanelGO;
    public ScoresGameUICtrl? scoresGameUI;
    public RectTransform? PausePanelRectTransform;
    public CanvasGroup? PausePanelCanvasGroup;
    public GameObject? PausePanelGO;
    public RectTransform? GameOverPanelRectTransform;
    public CanvasGroup? GameOverPanelCanvasGroup;
    public GameObject? GameOverPanelGO;
    public RectTransform? GameOverPracticePanelRectTransform;
    public CanvasGroup? GameOverPracticePanelCanvasGroup;
    public GameObject? GameOverPracticePanelGO;
    public GameOverUICtrl? gameOverUICtrl;
    public RectTransform? ConfirmationPanelRectTransform;
    public CanvasGroup? ConfirmationPanelCanvasGroup;
    public GameObject? ConfirmationPanelGO;
    public string LinkAppiOS = "";
    public string LinkAppAndroid = "";
    public GameMusicCtrl? gameMusicCtrl;
    public float PauseAnimationTime = 0.3f;
    public float CanvasAnimationTime = 0.4f;
    public float MinAlpha;
    public float MaxAlpha = 1f;
    public Vector2 InUIPosition;
    public Vector2 OutPauseUIPosition;
    public Vector2 OutUIPosition;
    public int RaceMode;
    public int PlayerPossition;
    public DataReader? dataReader;

    protected override void Awake()
    {
        if (!GameNavigationCtrl) GameNavigationCtrl = this;
    }

    protected override void Start()
    {
        activeCanvas = ActiveCanvas.Game;
        SettupCanvas();
    }

    /// <summary>
    /// Hides the panels. They are switched off one frame late: a button starting for the first time clears the busy
    /// flag, so every panel button must have started before a panel can slide in under that flag.
    /// </summary>
    public void SettupCanvas()
    {
        foreach (var group in new[] { ScoresPanelCanvasGroup, PausePanelCanvasGroup, GameOverPanelCanvasGroup, GameOverPracticePanelCanvasGroup, OptionsPanelCanvasGroup, ChampionshipPanelCanvasGroup })
            if (group is not null) group.alpha = MinAlpha;
        StartCoroutine(DeactivatePanels());
    }

    private System.Collections.IEnumerator DeactivatePanels()
    {
        yield return null;
        foreach (var panel in new[] { ScoresPanelGO, PausePanelGO, GameOverPanelGO, GameOverPracticePanelGO, OptionsPanelGO, ChampionshipPanelGO })
            if (panel is not null && activeCanvas == ActiveCanvas.Game) panel.SetActive(false);
        if (activeCanvas == ActiveCanvas.Game) ConfirmationPanelGO?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (GameNavigationCtrl == this) GameNavigationCtrl = null;
    }

    protected override void Update()
    {
        if (ButtonAnimation.IsAnimatingButton) return;
        if (activeCanvas == ActiveCanvas.Game && (Input.GetKeyDown(Key.Backspace) || Input.GetGamepadButtonDown(GamepadButton.Back)))
        {
            AskRestart();
            return;
        }
        // Start closes the pause it opened; the back key closes every panel that can be closed.
        var back = Input.GetBackDown() || (activeCanvas == ActiveCanvas.Pause && Input.GetGamepadButtonDown(GamepadButton.Start));
        if (!back) return;
        switch (activeCanvas)
        {
            case ActiveCanvas.Pause:
                ButtonAnimation.IsAnimatingButton = true;
                HidePause();
                break;
            case ActiveCanvas.GameOver:
                ButtonAnimation.IsAnimatingButton = true;
                BackFromGameOver();
                break;
            case ActiveCanvas.Confirmation:
                ButtonAnimation.IsAnimatingButton = true;
                BackFromConfirmationCanvas();
                break;
            case ActiveCanvas.Options:
                ButtonAnimation.IsAnimatingButton = true;
                BackFromOptions();
                break;
        }
    }

    /// <summary>Whether the pause button may open the pause panel now: only while racing, before the finish.</summary>
    public bool CanPause =>
        activeCanvas == ActiveCanvas.Game && !(UICtrl.uICtrl is { } hud && hud && !hud.IsPlaying);

    public void ShowPause()
    {
        // A pause between the finish and the results board would leave both panels fighting over the time scale.
        if (!CanPause)
        {
            ButtonAnimation.IsAnimatingButton = false;
            return;
        }
        Time.timeScale = 0;
        if (RaceUIAnimation.RaceStarted) SaveStamp(2);
        activeCanvas = ActiveCanvas.Pause;
        ButtonAnimation.IsAnimatingButton = true;
        PausePanelGO?.SetActive(true);
        gameMusicCtrl?.PlayPause();
        SlideIn(PausePanelRectTransform, PausePanelCanvasGroup, PauseAnimationTime, SetupPause);
    }

    public void SetupPause()
    {
        ButtonAnimation.IsAnimatingButton = false;
        if (restartAsked && RestartButton is not null) UiFocus.Select(RestartButton);
    }

    /// <summary>The restart key: the pause panel opens asking to confirm, with the focus on its restart button, so a
    /// second press restarts and the back key races on.</summary>
    public void AskRestart()
    {
        if (!CanPause) return;
        restartAsked = true;
        if (RestartQuestion is not null) RestartQuestion.SetActive(true);
        ShowPause();
    }

    /// <summary>The pause panel's restart button and the line that asks to confirm a restart key.</summary>
    public Button? RestartButton;
    public GameObject? RestartQuestion;
    private bool restartAsked;

    public void HidePause() =>
        Slide(PausePanelRectTransform, PausePanelCanvasGroup, OutPauseUIPosition, MinAlpha, PauseAnimationTime, RestoreTime);

    public void RestoreTime()
    {
        restartAsked = false;
        RestartQuestion?.SetActive(false);
        Time.timeScale = 1;
        PausePanelGO?.SetActive(false);
        if (RaceUIAnimation.RaceStarted) SaveStamp(3);
        activeCanvas = ActiveCanvas.Game;
        ButtonAnimation.IsAnimatingButton = false;
        if (gameMusicCtrl is null) return;
        // The pause loop stops with its panel, or it would play on beside the race music; the race music goes on
        // from where the pause held it (before the start there is none to resume).
        gameMusicCtrl.PauseBGPlayer?.audioSource?.Pause();
        gameMusicCtrl.GameplayBGPlayer?.audioSource?.UnPause();
        gameMusicCtrl.RestoreCarSFX();
    }

    private static void SaveStamp(int index)
    {
        if (UICtrl.uICtrl is { } hud && hud) hud.SaveTimeStamp(hud.TypeTimestamp[index]);
    }

    /// <summary>The text handed to the share sheet, with the race time as the HUD shows it.</summary>
    public string ShareText() =>
        "Hola obtuve un tiempo de " + (UICtrl.uICtrl is { } hud && hud ? hud.GetTime() : "00:00:00") +
        ". Te invito a jugar Torvane, descarga la app en " + LinkAppAndroid + ". Disponible para Android y iOS";

    public void ClickOnShareBtn()
    {
        ButtonAnimation.IsAnimatingButton = false;
        Platform.Share("Torvane", ShareText());
    }

    private void SlideIn(RectTransform? panel, CanvasGroup? group, float time, Action done) =>
        Slide(panel, group, InUIPosition, MaxAlpha, time, done);

    private static void Slide(RectTransform? panel, CanvasGroup? group, Vector2 to, float alpha, float time, Action done)
    {
        if (panel is null || group is null) { done(); return; }
        AnimationCtrl.MoveCanvas(panel, group, to, alpha, time, done);
    }

    private static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);
}
