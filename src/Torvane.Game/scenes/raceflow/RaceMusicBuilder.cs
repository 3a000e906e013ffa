using Torvane.Engine;

namespace Torvane.Game;

/// <summary>The race's three music players and the controller that switches between them.</summary>
internal static class RaceMusicBuilder
{
    public static GameMusicCtrl Build()
    {
        var root = new GameObject("GameMusic");
        var music = root.AddComponent<GameMusicCtrl>();
        music.GameplayBGPlayer = Player(root.transform, "GameplayMusic", GameMusic.RaceIntro, GameMusic.RaceLoop, 0.55f);
        music.PauseBGPlayer = Player(root.transform, "PauseMusic", GameMusic.PauseIntro, GameMusic.PauseLoop, 1f);
        // The end-of-race tune is a quieter mix than the race's; at full volume it lands near the race music's level.
        music.GameoverBGPlayer = Player(root.transform, "GameOverMusic", GameMusic.GameOverIntro, GameMusic.GameOverLoop, 1f);
        return music;
    }

    private static BGMusicPlayer Player(Transform parent, string name, AudioClip intro, AudioClip loop, float volume)
    {
        var go = new GameObject(name, parent);
        var source = go.AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.volume = volume;
        var player = go.AddComponent<BGMusicPlayer>();
        player.audioSource = source;
        player.AudioStart = intro;
        player.AudioLoop = loop;
        return player;
    }
}
