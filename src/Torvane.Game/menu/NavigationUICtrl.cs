/*
 * Runs the menu scene from startup to teardown: it holds the references to the panels and their
 * scripts, sets the first screen, and answers the back input. Awake publishes the instance in a
 * static field that other menu scripts such as RegisterUICtrl call through, and Start then lays
 * out the screens. From there activeCanvas decides what a back press does. The loading overlay is
 * faded separately and leaves activeCanvas as it is.
 */
using System.Numerics;
using Torvane.Engine;

namespace Torvane.Game;

/// <summary>
/// Owns every screen of the menu scene: one shows at a time, changes slide and fade, and the busy flag of the buttons
/// keeps a second change from starting while one runs. The transitions live in the partial files beside this one.
/// </summary>
public sealed partial class NavigationUICtrl : Component
{
    /// <summary>
    /// Each value is a key looked up in Screens, so a screen without a row there gets no back
    /// action and is not put away at startup.
    /// </summary>
    public enum ActiveCanvas
    {
        Home = 0,
        Register = 1,
        RegisterSuccess = 2,
        Validation = 3,
        Login = 4,
        ValidationError = 5,
        Conditions = 6,
        GameMode = 7,
        Scores = 8,
        RestorePassword = 9,
        Tutorial = 10,
        SelectCharacter = 11,
        Options = 12,
        Ranking = 13,
        Championship = 14,
    }

    public GameObject HomePanelGO = null!;
    public string PrivacityLink = "";
    public string TosLink = "";

    public CanvasGroup RegisterPanelCanvasGroup = null!;
    public RectTransform RegisterPanel = null!;
    public RegisterUICtrl registerUICtrl = null!;
    public GameObject RegisterPanelGO = null!;

    public CanvasGroup RegisterSuccessPanelCanvasGroup = null!;
    public RectTransform RegisterSuccessPanel = null!;
    public RegisterSuccessCtrl registerSuccessCtrl = null!;
    public GameObject RegisterSuccessPanelGO = null!;

    public CanvasGroup LoginPanelCanvasGroup = null!;
    public RectTransform LoginPanel = null!;
    public LoginCttrl loginCttrl = null!;
    public GameObject LoginPanelGO = null!;

    public CanvasGroup GameModePanelCanvasGroup = null!;
    public RectTransform GameModePanel = null!;
    public GameObject GameModePanelGO = null!;

    public CanvasGroup SelectCharacterCanvasGroup = null!;
    public RectTransform SelectCharacterPanel = null!;
    public SelectCharacterCtrl selectCharacterCtrl = null!;
    public GameObject SelectCharacterGO = null!;

    public CanvasGroup ScoresCanvasGroup = null!;
    public RectTransform ScoresPanel = null!;
    public GameObject ScoresPanelGO = null!;
    /// <summary>
    /// May be null; AddScores and FixSize then do nothing.
    /// </summary>
    public ScoresCtrl? scoresCtrl;

    public CanvasGroup ErrorCanvasGroup = null!;
    public RectTransform ErrorPanel = null!;
    public GameObject ErrorPanelGO = null!;
    public ErrorCtrl errorCtrl = null!;

    public CanvasGroup ConditionsCanvasGroup = null!;
    public RectTransform ConditionsPanel = null!;
    public GameObject ConditionsPanelGO = null!;

    public CanvasGroup ValidationCanvasGroup = null!;
    public RectTransform ValidationPanel = null!;
    public ValidationCtrll validationCtrl = null!;
    public GameObject ValidationPanelGO = null!;

    public CanvasGroup RestorePasswordCanvasGroup = null!;
    public RectTransform RestorePasswordPanel = null!;
    public RestorePasswordCtrl restorePasswordCtrl = null!;
    public GameObject RestorePasswordPanelGO = null!;

    public CanvasGroup? ChampionshipCanvasGroup;
    public RectTransform? ChampionshipPanel;
    public GameObject? ChampionshipPanelGO;
    public ChampionshipScreenCtrl? championshipScreen;

    public CanvasGroup TutorialCanvasGroup = null!;
    public RectTransform TutorialPanel = null!;
    public TutorialCtrl tutorialCtrl = null!;
    public GameObject TutorialPanelGO = null!;

    public Vector2 PositionOnUI;
    public Vector2 PositionOutUI = new(2400, 0);
    public Vector2 PositionOutErrorUI = new(0, -1400);
    public float AnimationTime = 0.5f;
    public float MinAlpha;
    public float MaxAlpha = 1f;
    public LoadingUICtrl loadingUI = null!;
    public CanvasGroup LoagingCanvasGroup = null!;
    public GameObject LoadingPanelgO = null!;
    public DataReader dataReader = null!;
    /// <summary>
    /// The first live instance, set in Awake and cleared in OnDestroy. RegisterUICtrl uses it
    /// without a null check, so it must be set before the form is submitted.
    /// </summary>
    public static NavigationUICtrl? navigation;
    public BGMusicPlayer? musicCtrl;
    public LegalPanelCtrl? legalPanel;
    /// <summary>
    /// Update picks the back action from this value, so it has to change together with the visible
    /// screen.
    /// </summary>
    public ActiveCanvas activeCanvas;

    // The overlays lie over another screen; closing one returns to the screen it covered.
    private ActiveCanvas canvasUnderError = ActiveCanvas.Login;
    /// <summary>
    /// Separate from canvasUnderError, so each overlay remembers its own return screen; Login
    /// stands until another is stored.
    /// </summary>
    private ActiveCanvas canvasUnderConditions = ActiveCanvas.Login;

    protected override void Awake()
    {
        Platform.SleepTimeout = Platform.NeverSleep;
        // A second instance leaves the first one registered.
        if (!navigation) navigation = this;
    }

    protected override void Start()
    {
        musicCtrl?.PlayIntro();
        SetInitialValues();
    }

    protected override void Update()
    {
        // While a transition runs the input is not even queried, so back cannot start a second
        // change.
        if (ButtonAnimation.IsAnimatingButton || !Input.GetBackDown()) return;
        var back = BackActionFor(activeCanvas);
        // Leaves before the busy flag is set; otherwise a screen without a back action would lock
        // its buttons.
        if (back is null) return;
        // Set before the call because the action may clear the flag itself; setting it afterwards
        // could leave the buttons locked.
        ButtonAnimation.IsAnimatingButton = true;
        back();
    }

    protected override void OnDestroy()
    {
        // Only the registered instance clears the field, so destroying a duplicate does not
        // unregister the live one.
        if (navigation == this) navigation = null;
    }

    /// <summary>
    /// Null both when the screen has no row and when its row has no back action.
    /// </summary>
    private Action? BackActionFor(ActiveCanvas canvas) => Screens.FirstOrDefault(s => s.Canvas == canvas)?.Back;

    public void SetInitialValues()
    {
        activeCanvas = ActiveCanvas.Home;
        HomePanelGO.SetActive(true);
        // Every sliding screen starts hidden; the conditions panel is left as the scene has it.
        foreach (var screen in Screens)
            if (screen.Canvas is not (ActiveCanvas.Home or ActiveCanvas.Conditions)) PutAway(screen.Canvas, 0f);
        // Starts transparent as well as inactive, so the first ShowLoading fades in from zero.
        LoagingCanvasGroup.alpha = 0f;
        LoadingPanelgO.SetActive(false);
        // A signed-in player, or a guest back from a race, starts on the game mode.
        var guest = OnlineCtrl.authCtrl is { } online && online && online.PlayingAsGuest;
        // Must stay last: the loop above would put away the game mode screen this opens.
        if (dataReader.GetPlayerName() != "" || guest) GoToGameMenuSinceStart();
    }

    private static void ClearBusy() => ButtonAnimation.IsAnimatingButton = false;

    public void ShowLoading()
    {
        // Activated before the fade, so the overlay is present while its alpha rises.
        LoadingPanelgO.SetActive(true);
        AnimationCtrl.ModifyAlpha(LoagingCanvasGroup, 1f, 0.3f);
        loadingUI.AnimateLLoadingImage();
    }

    /// <summary>
    /// The panel stays active during the 0.3 s fade; the callback deactivates it at the end.
    /// </summary>
    public void HideLoading() => AnimationCtrl.ModifyAlpha(LoagingCanvasGroup, 0f, 0.3f, InactiveLoadingPanel);

    public void InactiveLoadingPanel() => LoadingPanelgO.SetActive(false);

    public void AddScores(int position, string name, float time) => scoresCtrl?.AddScores(position, name, time);

    public void FixSize() => scoresCtrl?.FixSize();

    /// <summary>The privacy link: the notice opens in the game; its web address is one button further.</summary>
    public void ClickOnPrivacy()
    {
        if (legalPanel is null)
        {
            // Opening a browser starts no transition that would release the buttons, so the flag
            // is cleared here.
            ClearBusy();
            Platform.OpenURL(PrivacityLink);
            return;
        }
        // The panel is filled before it is shown, and the link goes along for its web button.
        legalPanel.Show("Aviso de privacidad", PrivacyText.Body, PrivacityLink);
        ShowConditionsPanel();
    }

    /// <summary>The terms link (home screen and registration form): the terms open in the game.</summary>
    public void ClickOnTos()
    {
        if (legalPanel is null)
        {
            ClearBusy();
            Platform.OpenURL(TosLink);
            return;
        }
        // Uses the same panel as the privacy notice, so the text has to be set on each click.
        legalPanel.Show("Términos y condiciones", TermsText.Body, TosLink);
        ShowConditionsPanel();
    }
}
