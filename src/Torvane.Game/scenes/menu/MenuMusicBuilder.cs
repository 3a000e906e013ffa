using Torvane.Engine;

namespace Torvane.Game;

/// <summary>The menu music: its intro once, then its loop, started by the navigation when the scene starts.</summary>
internal static class MenuMusicBuilder
{
    public static void Build(MenuNav nav)
    {
        var go = new GameObject("MenuMusic");
        var source = go.AddComponent<AudioSource>();
        source.playOnAwake = false;
        var player = go.AddComponent<BGMusicPlayer>();
        player.audioSource = source;
        player.AudioStart = GameMusic.MenuIntro;
        player.AudioLoop = GameMusic.MenuLoop;
        nav.Set(n => n.musicCtrl = player);
    }
}
