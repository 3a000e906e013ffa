using Torvane.Engine;

namespace Torvane.Game;

/// <summary>
/// Switches the race's music between racing, pause and the end of the race, and silences the cars whenever the race
/// is not running. The car sounds wait for <see cref="MusicType.Gameplay"/> before their engines start.
/// </summary>
public sealed class GameMusicCtrl : Component
{
    public BGMusicPlayer? GameplayBGPlayer;
    public BGMusicPlayer? GameoverBGPlayer;
    public BGMusicPlayer? PauseBGPlayer;
    public MusicType musicType = MusicType.Intro;

    protected override void Awake()
    {
        musicType = MusicType.Intro;
        SilentCarSFX();
    }

    public void PlayGameplay()
    {
        musicType = MusicType.Gameplay;
        SilentAllBGMusic();
        GameplayBGPlayer?.PlayLoop();
    }

    public void PlayPause()
    {
        musicType = MusicType.Pause;
        SilentCarSFX();
        SilentAllBGMusic();
        PauseBGPlayer?.PlayLoop();
    }

    public void PlayGameOver()
    {
        musicType = MusicType.Gameover;
        SilentCarSFX();
        SilentAllBGMusic();
        GameoverBGPlayer?.PlayIntro();
    }

    /// <summary>Pauses the race and pause music; the end-of-race music is left alone.</summary>
    public void SilentAllBGMusic()
    {
        GameplayBGPlayer?.audioSource?.Pause();
        PauseBGPlayer?.audioSource?.Pause();
    }

    public void SilentCarSFX()
    {
        foreach (var car in SceneManager.FindObjectsOfType<CarSFXCtrl>())
        {
            car.tiresScreeachingAudioSource?.Pause();
            car.engineAudioSource?.Pause();
            car.carHitAudioSource?.Pause();
        }
    }

    /// <summary>Only the engines come back; screech and hit sounds wait for their next cause.</summary>
    public void RestoreCarSFX()
    {
        foreach (var car in SceneManager.FindObjectsOfType<CarSFXCtrl>()) car.engineAudioSource?.Play();
    }
}
