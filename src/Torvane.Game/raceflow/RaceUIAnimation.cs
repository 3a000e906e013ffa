using Torvane.Engine;

namespace Torvane.Game;

/// <summary>
/// The start lights: the panel fades in, the lights come on one per second with a beep each, and the race starts the
/// moment the last one comes on. The fades run on game time, so a pause during the countdown holds the lights.
/// </summary>
public sealed class RaceUIAnimation : Component
{
    public static RaceUIAnimation? raceUIAnimation;

    public bool HasStartRace;
    public GameObject? StartCanvas;
    public CanvasGroup[] LightsCanvasGroup = [];
    public CanvasGroup? SemaphoreCG;
    public GameMusicCtrl? gameMusicCtrl;
    public AudioSource? audioSourceSemaphore;
    public AudioClip[] semaphoreCips = [];
    public int IndexLight;

    /// <summary>True once the lights of the current race scene have released the cars.</summary>
    public static bool RaceStarted => raceUIAnimation is { } r && r && r.HasStartRace;

    protected override void Awake()
    {
        if (!raceUIAnimation) raceUIAnimation = this;
        HasStartRace = false;
    }

    protected override void Start()
    {
        StartCanvas?.SetActive(true);
        IndexLight = 0;
        ShowSemaphoreAnimation();
    }

    protected override void OnDestroy()
    {
        if (raceUIAnimation == this) raceUIAnimation = null;
    }

    public void ShowSemaphoreAnimation()
    {
        if (SemaphoreCG is null) { ShowSemaphoreLight(); return; }
        AnimationCtrl.ModifyAlphaWitPause(SemaphoreCG, 1f, 1.5f, ShowSemaphoreLight);
    }

    public void ShowSemaphoreLight()
    {
        var lights = LightsCanvasGroup.Length;
        if (IndexLight >= lights)
        {
            if (SemaphoreCG is null) HidestartCanvas();
            else AnimationCtrl.ModifyAlphaWitPause(SemaphoreCG, 0f, 1.5f, 0.1f, HidestartCanvas);
            return;
        }
        var last = IndexLight == lights - 1;
        if (audioSourceSemaphore is not null) audioSourceSemaphore.pitch = last ? 2f : 1f;
        if (last)
        {
            StarRace();
            ShowImageStart();
        }
        if (audioSourceSemaphore is not null && IndexLight < semaphoreCips.Length)
        {
            audioSourceSemaphore.clip = semaphoreCips[IndexLight];
            audioSourceSemaphore.Play();
        }
        var light = LightsCanvasGroup[IndexLight];
        IndexLight++;
        AnimationCtrl.ModifyAlphaWitPause(light, 1f, 1f, ShowSemaphoreLight);
    }

    public void StarRace()
    {
        HasStartRace = true;
        gameMusicCtrl?.PlayGameplay();
        var hud = UICtrl.uICtrl;
        if (hud) hud!.SaveTimeStamp(hud.TypeTimestamp[0]);
    }

    public void ShowImageStart()
    {
        var hud = UICtrl.uICtrl;
        if (hud) hud!.ShowLoopImage(0);
    }

    public void HidestartCanvas() => StartCanvas?.SetActive(false);
}
