/*
 * Builds the race's panel canvas in one pass and returns the navigation controller that holds
 * every panel. The navigation and game-over controllers are created first, because the panel
 * builders wire button clicks straight to their methods. Each builder then hands back a panel's
 * rectangle, canvas group and object, which are stored on the navigation controller. The same data
 * reader goes to the navigation, game-over, championship, options and practice controllers, so
 * they all work on one state. The practice set-up comes last and takes its display pieces from the
 * finished HUD.
 */
using System.Numerics;
using Torvane.Engine;

namespace Torvane.Game;

/// <summary>
/// The race's panels on their own canvas above the HUD: pause, results board, the two game-over panels and the
/// confirmation; plus the navigation that slides them and the practice set-up.
/// </summary>
internal static class RacePanelsBuilder
{
    /// <summary>
    /// Canvas y points up, so this parks a panel 1200 units below its resting place at zero.
    /// </summary>
    private static readonly Vector2 Out = new(0, -1200);
    /// <summary>
    /// The pause panel is parked on the opposite side, above, so it comes in from the top while the
    /// others rise from below.
    /// </summary>
    private static readonly Vector2 OutPause = new(0, 1200);

    /// <summary>
    /// Needs the cars already in refs and the HUD already built, since both are read here once and
    /// not looked up again.
    /// </summary>
    public static UIGameNavigationCtrl Build(RaceSceneRefs refs, DataReader data, GameMusicCtrl music, HudParts hud)
    {
        var canvas = HudKit.Canvas("Panels", 30);
        var nav = canvas.gameObject.AddComponent<UIGameNavigationCtrl>();
        var over = canvas.gameObject.AddComponent<GameOverUICtrl>();
        nav.dataReader = data;
        nav.gameMusicCtrl = music;
        nav.gameOverUICtrl = over;
        // The resting and parked positions given here must match where the builders place the
        // panels, or a panel's first slide starts from a different spot than it later returns to.
        nav.InUIPosition = Vector2.Zero;
        nav.OutUIPosition = Out;
        nav.OutPauseUIPosition = OutPause;
        nav.MinAlpha = 0;
        nav.MaxAlpha = 1;
        nav.PauseAnimationTime = 0.3f;
        nav.CanvasAnimationTime = 0.4f;
        nav.LinkAppAndroid = "https://play.google.com/store/apps/details?id=com.tallernorte.torvane";
        nav.LinkAppiOS = "https://apps.apple.com/app/torvane/id6470000000";
        over.dataReader = data;
        over.currentPlayer = refs.PlayerCar;
        over.GameScene = GameScenes.Gameplay;
        over.MainMenuScene = GameScenes.Menu;
        // Each line fits the panel on one line; a wrapped line left one word alone below it.
        over.Instructions =
        [
            "Sigue practicando para llegar primero.",
            "¡Bien hecho! Ahora prueba el modo Torvane.",
            "¡Ganaste! Inicia sesión para guardar tiempos.",
        ];

        (nav.PausePanelRectTransform, nav.PausePanelCanvasGroup, nav.PausePanelGO) = PausePanel(canvas, nav, over);
        (nav.ScoresPanelRectTransform, nav.ScoresPanelCanvasGroup, nav.ScoresPanelGO, nav.scoresGameUI) =
            ResultsBoard.Build(canvas, nav, Out);
        (nav.GameOverPracticePanelRectTransform, nav.GameOverPracticePanelCanvasGroup, nav.GameOverPracticePanelGO) =
            GameOverPanels.OtherCases(canvas, nav, over, Out);
        (nav.GameOverPanelRectTransform, nav.GameOverPanelCanvasGroup, nav.GameOverPanelGO) =
            GameOverPanels.Winner(canvas, nav, over, Out);
        (nav.ConfirmationPanelRectTransform, nav.ConfirmationPanelCanvasGroup, nav.ConfirmationPanelGO) =
            GameOverPanels.Confirmation(canvas, over, Out);
        (nav.ChampionshipPanelRectTransform, nav.ChampionshipPanelCanvasGroup, nav.ChampionshipPanelGO, nav.championshipRace) =
            ChampionshipPanel.Build(canvas, over, Out);
        // The championship controller exists only once the assignment above has run, so these two
        // lines cannot move up. The championship is null when the race counts for none.
        nav.championshipRace.dataReader = data;
        nav.championshipRace.championship = refs.Championship;
        var (options, optionsGroup, optionsCtrl) = OptionsPanelBuilder.Build(canvas, data, nav.HideOptions,
            "La dirección y los rivales cambian en la próxima carrera.");
        // The options builder is not given a parked position as the results and game-over builders
        // are, so the panel is moved out here.
        options.anchoredPosition = Out;
        (nav.OptionsPanelRectTransform, nav.OptionsPanelCanvasGroup, nav.OptionsPanelGO, nav.optionsCtrl) =
            (options, optionsGroup, options.gameObject, optionsCtrl);

        var practice = canvas.gameObject.AddComponent<PracticeCtrl>();
        practice.dataReader = data;
        practice.PositionContainer = hud.PositionContainer;
        practice.PositionRectTransform = hud.PositionRect;
        practice.PlayerTablePosition = hud.PlayerRow;
        practice.FirstPlaceNumber = hud.FirstPlace;
        practice.RacerTablePositions = hud.NpcRows;
        practice.RacerOnMap = hud.NpcMarkers;
        // ToArray takes a snapshot: a car added to the list afterwards would be missing from
        // practice.
        practice.Racers = refs.NpcCars.ToArray();
        return nav;
    }

    private static (RectTransform, CanvasGroup, GameObject) PausePanel(RectTransform canvas, UIGameNavigationCtrl nav, GameOverUICtrl over)
    {
        // The root is what slides and fades; the card inside it carries the title and buttons, so
        // they move with it.
        var (root, group, card) = HudKit.Panel(canvas, "PausePanel", 640, 660);
        root.anchoredPosition = OutPause;
        HudKit.Label(card, "Title", 0.5f, 1, 0, -70, 560, 90, "PAUSA", 72, UiSkin.Paper);
        HudKit.Button(card, "Resume", 0.5f, 1, 0, -200, 420, 96, "Continuar", UiSkin.Button, nav.HidePause);
        HudKit.Button(card, "Options", 0.5f, 1, 0, -312, 420, 86, "Opciones", UiSkin.GhostButton, nav.ShowOptions);
        var restart = HudKit.Button(card, "Restart", 0.5f, 1, 0, -412, 420, 86, "Reiniciar", UiSkin.SecondaryButton, over.ClickOnRestarBtn);
        // The navigation controller keeps the button itself, besides the click wired above, so the
        // restart key's confirmation can work with it.
        nav.RestartButton = restart.GetComponent<Button>();
        // Shown only when the restart key opened the panel: Enter confirms, the back key goes on racing.
        var question = HudKit.Label(card, "RestartQuestion", 0.5f, 1, 0, -130, 600, 44, "¿Reiniciar la carrera? Pulsa Intro para confirmar.",
            28, UiSkin.Gold);
        nav.RestartQuestion = question.gameObject;
        // Switched off here, so a pause opened in the ordinary way shows no question.
        question.gameObject.SetActive(false);
        HudKit.Button(card, "Menu", 0.5f, 1, 0, -512, 420, 86, "Menú principal", UiSkin.GhostButton, over.ClickOnMainMenuBtn);
        return (root, group, root.gameObject);
    }
}
