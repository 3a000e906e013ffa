using Torvane.Engine;

namespace Torvane.Game;

/// <summary>The light scene shown while another loads: a pulsing emblem and a line of text.</summary>
public static class LoadingScene
{
    public static void Build(Scene scene)
    {
        new GameObject("Data").AddComponent<DataReader>();
        UiFactory.Camera(UiSkin.Ink);
        var canvas = UiFactory.Canvas("LoadingCanvas");
        UiFactory.Backdrop(canvas.transform, UiSkin.Background);

        var pulse = UiFactory.Rect("LoadingImage", canvas.transform, 0, 60, 260, 260);
        var group = UiFactory.Group(pulse, 0.2f);
        UiFactory.Image("Emblem", pulse.transform, Logos.Game, 0, 0, 260, 260);
        UiFactory.Text("LoadingText", canvas.transform, "Cargando...", 48, 0, -160, 800, 80, color: UiSkin.Muted);

        new GameObject("LoadingAnimation").AddComponent<LoadingAnimationCtrl>().LoadingImageCanvasGroup = group;

        // The music of the scene left goes on while the next one loads.
        var music = new GameObject("CarriedMusic");
        music.AddComponent<CarriedMusicCtrl>().audioSource = music.AddComponent<AudioSource>();
    }
}
