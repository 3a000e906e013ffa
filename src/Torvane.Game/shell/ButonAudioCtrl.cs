using Torvane.Engine;

namespace Torvane.Game;

/// <summary>Plays a button's sound from the start.</summary>
public sealed class ButonAudioCtrl : Component
{
    public AudioSource? ButonAudio;

    public void PlayAudio()
    {
        if (ButonAudio is null) return;
        ButonAudio.Stop();
        ButonAudio.Play();
    }
}
