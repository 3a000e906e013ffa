using Torvane.Engine;

namespace Torvane.Game;

/// <summary>
/// Builds the menu scene at the 1920x1080 reference resolution: every screen and overlay, the navigation controller
/// that owns them, the loading overlay and the menu music. Panels later in the list draw on top.
/// </summary>
public static class MenuScene
{
    /// <summary>Where the overlays hide: below the screen.</summary>
    public static readonly System.Numerics.Vector2 PositionOutError = new(0, -1300);

    public static void Build(Scene scene)
    {
        // No long-lived objects here: the first scene made them, and a second online controller would sign the
        // player out of the menu each time a race returns to it.
        _ = scene;
        var data = new GameObject("Data").AddComponent<DataReader>();
        UiFactory.Camera(UiSkin.Ink);
        var canvas = UiFactory.Canvas("MenuCanvas").transform;
        UiFactory.Backdrop(canvas, UiSkin.Background);

        var nav = new MenuNav();

        var home = MenuHomeBuilder.Build(canvas, nav);
        MenuLoginBuilder.Build(canvas, nav, data);
        MenuRegisterBuilder.Build(canvas, nav, data);
        MenuRestoreBuilder.Build(canvas, nav);
        MenuGameModeBuilder.Build(canvas, nav, data);
        MenuCarSelectionBuilder.Build(canvas, nav, data);
        MenuChampionshipBuilder.Build(canvas, nav, data);
        MenuScoresBuilder.Build(canvas, nav);
        MenuRankingBuilder.Build(canvas, nav);
        MenuTutorialBuilder.Build(canvas, nav, data);
        MenuOverlayBuilder.BuildError(canvas, nav);
        MenuOverlayBuilder.BuildConditions(canvas, nav);
        MenuAccountBuilder.BuildRegisterSuccess(canvas, nav, data);
        MenuAccountBuilder.BuildValidation(canvas, nav);
        var (options, optionsGroup, optionsCtrl) = OptionsPanelBuilder.Build(canvas, data, nav.Call(n => n.HideOptionsPanel()));
        nav.Set(n =>
        {
            n.OptionsPanel = options;
            n.OptionsCanvasGroup = optionsGroup;
            n.OptionsPanelGO = options.gameObject;
            n.optionsCtrl = optionsCtrl;
        });
        MenuOverlayBuilder.BuildLoading(canvas, nav);
        MenuCrashNoticeBuilder.Build(canvas);
        MenuMusicBuilder.Build(nav);

        var ctrl = nav.Build();
        ctrl.dataReader = data;
        ctrl.PrivacityLink = MenuLinks.Privacy;
        ctrl.TosLink = MenuLinks.Terms;
        ctrl.PositionOnUI = MenuWidgets.V(0, 0);
        ctrl.PositionOutUI = MenuWidgets.V(2200, 0);
        ctrl.PositionOutErrorUI = PositionOutError;
        ctrl.AnimationTime = 0.5f;
        ctrl.MinAlpha = 0f;
        ctrl.MaxAlpha = 1f;

        // Last, so its scene start runs after every button's: those clear the busy flag that the reveal sets.
        home();
    }
}
