/*
 * Puts the backdrop straight on the canvas and both logos with their texts under one canvas group,
 * so a single alpha covers them together. SplashCtrl gets that group and the name of the menu
 * scene to go on to.
 */
using Torvane.Engine;

namespace Torvane.Game;

/// <summary>The first scene: the game's and the team's logos fade in, then the loader takes over.</summary>
public static class SplashScene
{
    public static void Build(Scene scene)
    {
        // The menu creates none of these objects and counts on their having been made here before
        // it opens.
        LongLivedObjects.Build(scene);
        new GameObject("Data").AddComponent<DataReader>();
        UiFactory.Camera(UiSkin.Ink);

        var canvas = UiFactory.Canvas("SplashCanvas");
        UiFactory.Backdrop(canvas.transform, UiSkin.Background);
        var logos = UiFactory.Rect("Logos", canvas.transform);
        // At alpha 0 the logos start hidden while the backdrop already shows.
        var group = UiFactory.Group(logos, 0f);

        UiFactory.Image("GameLogo", logos.transform, Logos.Game, 0, 150, 340, 340);
        UiFactory.Text("GameName", logos.transform, Logos.GameName, 140, 0, -110, 1200, 170);
        UiFactory.Text("Tagline", logos.transform, "Carreras de altura", 40, 0, -210, 1200, 60, color: UiSkin.Muted);
        UiFactory.Image("TeamLogo", logos.transform, Logos.Team, -190, -380, 110, 110);
        UiFactory.Text("TeamName", logos.transform, Logos.TeamName, 42, 60, -380, 360, 80, TextAnchor.MiddleLeft, UiSkin.Muted);

        var splash = new GameObject("Splash").AddComponent<SplashCtrl>();
        splash.SceneName = GameScenes.Menu;
        splash.LogosContainerCanvasGroup = group;
    }
}
