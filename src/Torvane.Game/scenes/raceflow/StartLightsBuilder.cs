using Torvane.Engine;

namespace Torvane.Game;

/// <summary>The start overlay: a housing with three lights, two red and a green one, each with its beep.</summary>
internal static class StartLightsBuilder
{
    public const int Lights = 3;

    public static RaceUIAnimation Build(GameMusicCtrl music)
    {
        var canvas = HudKit.Canvas("StartCanvas", 20);
        // At the right, under the lap display: over the grass beside the grid, not over the cars on it.
        var housing = HudKit.Box(canvas, "Semaphore", 1, 1, -40, -165, 420, 160);
        HudKit.Picture(housing, UiSkin.Panel, Color.White, sliced: true);
        var panelGroup = housing.gameObject.AddComponent<CanvasGroup>();
        panelGroup.alpha = 0;
        var groups = new CanvasGroup[Lights];
        for (var i = 0; i < Lights; i++)
        {
            var x = (i - (Lights - 1) / 2f) * 130f;
            var socket = HudKit.Box(housing, $"Light{i}", 0.5f, 0.5f, x, 0, 118, 118);
            HudKit.Picture(socket, HudArt.LightOff, Color.White);
            var on = HudKit.Full(socket, "On");
            HudKit.Picture(on, i == Lights - 1 ? HudArt.LightGreen : HudArt.LightRed, Color.White);
            groups[i] = on.gameObject.AddComponent<CanvasGroup>();
            groups[i].alpha = 0;
        }
        // The controller sits beside the overlay, not on it: the overlay is switched off when the lights are done.
        var sequence = new GameObject("StartSequence");
        var source = sequence.AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.volume = 0.8f;
        var start = sequence.AddComponent<RaceUIAnimation>();
        start.StartCanvas = canvas.gameObject;
        start.SemaphoreCG = panelGroup;
        start.LightsCanvasGroup = groups;
        start.gameMusicCtrl = music;
        start.audioSourceSemaphore = source;
        start.semaphoreCips = StartBeeps.ForLights(Lights);
        return start;
    }
}
