using System.Collections;
using Torvane.Engine;

namespace Torvane.Game;

/// <summary>One piece of background music: an intro played once, then a loop that repeats.</summary>
public sealed class BGMusicPlayer : Component
{
    public AudioSource? audioSource;
    public AudioClip? AudioStart;
    public AudioClip? AudioLoop;


    public void PlayIntro()
    {
        if (audioSource is null) return;
        // Whatever source the scene gives it plays music, under the player's music volume.
        audioSource.kind = AudioKind.Music;
        audioSource.loop = false;
        audioSource.clip = AudioStart;
        audioSource.Play();
        StartCoroutine(WaitUnitlEndSong());
    }

    public void PlayLoop()
    {
        if (audioSource is null) return;
        audioSource.kind = AudioKind.Music;
        audioSource.loop = true;
        audioSource.clip = AudioLoop;
        audioSource.Play();
    }

    /// <summary>Follows the intro: as soon as the source is no longer playing (ended, paused or stopped) the loop starts.</summary>
    public IEnumerator WaitUnitlEndSong()
    {
        while (audioSource is not null && audioSource.isPlaying) yield return null;
        PlayLoop();
        yield return null;
    }
}
