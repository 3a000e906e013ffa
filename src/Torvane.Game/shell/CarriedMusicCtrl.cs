using Torvane.Engine;

namespace Torvane.Game;

/// <summary>In the loading scene: plays on the music the loader carried from the scene it left.</summary>
public sealed class CarriedMusicCtrl : Component
{
    public AudioSource? audioSource;

    protected override void Start()
    {
        if (audioSource is not null && LoaderScene.instance is { } loader && loader && loader.Carried is { } music) music.PlayOn(audioSource);
    }
}
