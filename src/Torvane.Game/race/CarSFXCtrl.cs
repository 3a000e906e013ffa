using Torvane.Engine;

namespace Torvane.Game;

/// <summary>Engine, tire screech and hit sounds of one car, following its driving model.</summary>
public sealed class CarSFXCtrl : Component
{
    public AudioSource? tiresScreeachingAudioSource;

    public AudioSource? engineAudioSource;

    public AudioSource? carHitAudioSource;

    public GameMusicCtrl? gameMusicCtrl;

    public AudioClip? EngineRun;

    public AudioClip? EngineWait;

    public CarCtrl? carCtrl;

    public float desiredEnginePitch = 0.5f;
}
