using Torvane.Engine;

namespace Torvane.Game;

/// <summary>
/// The music that was playing when the loader left a scene, carried on through the loading scene from the same
/// point, so a scene change has no silent gap while the next scene loads.
/// </summary>
public sealed record CarriedMusic(AudioClip Clip, float Time, float Volume, bool Loop)
{
    /// <summary>The music playing in the current scene, or null.</summary>
    public static CarriedMusic? Take()
    {
        foreach (var source in SceneManager.FindObjectsOfType<AudioSource>())
            if (source.kind == AudioKind.Music && source.isPlaying && source.clip is { } clip)
                return new CarriedMusic(clip, source.time, source.volume, source.loop);
        return null;
    }

    /// <summary>Plays it on <paramref name="source"/> from where it was.</summary>
    public void PlayOn(AudioSource source)
    {
        source.kind = AudioKind.Music;
        source.clip = Clip;
        source.loop = Loop;
        source.volume = Volume;
        source.Play();
        source.time = Math.Clamp(Time, 0, Math.Max(0, Clip.length - 0.01f));
    }
}
