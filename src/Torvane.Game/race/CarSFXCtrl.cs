using System.Collections;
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

    /// <summary>The engine's level standing still; it rises with speed up to full.</summary>
    public const float IdleEngineVolume = 0.2f;

    protected override void Awake()
    {
        carCtrl = GetComponentInParent<CarCtrl>();
        desiredEnginePitch = 0.5f;
    }

    protected override void Start()
    {
        if (engineAudioSource is not null)
        {
            // A source starts at full volume; five cars revving from there on the grid burst into clipping.
            engineAudioSource.volume = IdleEngineVolume;
            engineAudioSource.clip = EngineWait;
            engineAudioSource.Play();
        }
        StartCoroutine(WaitForRaceMusic());
    }

    private IEnumerator WaitForRaceMusic()
    {
        // The field is read again at each check, so a music controller assigned after Start is
        // still picked up.
        yield return new WaitUntil(() => gameMusicCtrl is not null && gameMusicCtrl && gameMusicCtrl.musicType == MusicType.Gameplay);
        if (engineAudioSource is not null)
        {
            engineAudioSource.clip = EngineRun;
            engineAudioSource.Play();
        }
        tiresScreeachingAudioSource?.Play();
    }

    protected override void FixedUpdate()
    {
        if (carCtrl is null) return;
        var dt = Time.deltaTime;
        var speed = carCtrl.GetVelocityMagnitude();
        if (engineAudioSource is not null)
        {
            // The target is 0.2 up to speed 4 and full from speed 20. With a 0.02 s step, rate 10
            // closes a fifth of the gap each time.
            engineAudioSource.volume = Ease(engineAudioSource.volume, Math.Clamp(speed * 0.05f, IdleEngineVolume, 1f), 10f, dt);
            // Gives 0.5 up to speed 2.5 and 2 from speed 10; the lower easing rate makes pitch lag
            // behind volume.
            desiredEnginePitch = Math.Clamp(speed * 0.2f, 0.5f, 2f);
            engineAudioSource.pitch = Ease(engineAudioSource.pitch, desiredEnginePitch, 1.5f, dt);
        }
        if (tiresScreeachingAudioSource is null) return;
        var screech = tiresScreeachingAudioSource;
        // Silence and barking are eased in, but a plain slide sets the volume directly: a sideways
        // speed of 4 gives 0.2 at once, whichever way the car slides.
        if (!carCtrl.isTireScreeching(out var lateralVelocity, out var isBarking))
            screech.volume = Ease(screech.volume, 0f, 10f, dt);
        else if (isBarking)
            screech.volume = Ease(screech.volume, 1f, 10f, dt);
        else
            screech.volume = MathF.Abs(lateralVelocity) * 0.05f;
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        // Behind the results board the rest of the race plays out unheard.
        if (collision.tag == "Road" || carHitAudioSource is null || Time.timeScale <= 0) return;
        carHitAudioSource.pitch = Rng.Range(0.95f, 1.05f);
        carHitAudioSource.volume = Math.Clamp(collision.relativeVelocity.Length() * 0.1f, 0f, 1f);
        if (!carHitAudioSource.isPlaying) carHitAudioSource.Play();
    }

    /// <summary>Moves a toward b by the fraction rate × step of the way.</summary>
    internal static float Ease(float a, float b, float rate, float dt) => a + (b - a) * Math.Clamp(rate * dt, 0f, 1f);
}
