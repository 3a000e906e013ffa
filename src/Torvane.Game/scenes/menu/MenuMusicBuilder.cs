using Torvane.Engine;

namespace Torvane.Game;

/// <summary>The menu music: its intro once, then its loop.</summary>
internal static class MenuMusicBuilder
{
    public static void Build(MenuNav nav)
    {
        var go = new GameObject("MenuMusic");
        var source = go.AddComponent<AudioSource>();
        source.clip = GameMusic.MenuLoop;
        source.loop = true;
        source.playOnAwake = true;
        _ = nav;
    }
}
