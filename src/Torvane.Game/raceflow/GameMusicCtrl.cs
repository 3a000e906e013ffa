using Torvane.Engine;

namespace Torvane.Game;

/// <summary>Switches the race's music between racing, pause and the end of the race.</summary>
public sealed class GameMusicCtrl : Component
{
    public MusicType musicType = MusicType.Intro;

    protected override void Awake() => musicType = MusicType.Intro;

    public void PlayGameplay() => musicType = MusicType.Gameplay;

    public void PlayPause() => musicType = MusicType.Pause;

    public void PlayGameOver() => musicType = MusicType.Gameover;
}
