using Torvane.Engine;

namespace Torvane.Game;

/// <summary>
/// Teaches braking: when the player arrives at a slow bend much too fast, a short hint shows on the HUD; every bend
/// reached near its limit after coming off the throttle past the first braking board counts as braked well, and after a few of those (kept between races) the hint stays away.
/// </summary>
public sealed class BrakeHintCtrl : Component
{
    public const string Text = "¡Frena antes de la curva!";

    /// <summary>Bends the player has braked well for, in all races so far: our own settings key.</summary>
    public const string LearnedKey = "BrakeHintGood";

    /// <summary>Good braking this many times and the hint is no longer needed.</summary>
    public const int Enough = 3;

    /// <summary>Arriving faster than the limit by this factor is "much too fast".</summary>
    public float tooFast = 1.3f;

    /// <summary>Reaching the apex below the limit by this factor is braking well.</summary>
    public float wellBraked = 1.12f;

    public float showSeconds = 2.5f;

    public TrackGeometry? track;

    public CircuitBend[] bends = [];

    public CarCtrl? car;

    public CanvasGroup? hint;

    /// <summary>How many times the hint has shown in this race.</summary>
    public int Shown;

    private bool[] braked = [];
    private CarPlayerWaypointsCtrl? assist;
    private int nearest;
    private int lastSample;
    private float showing;

    protected override void Start()
    {
        if (hint is not null) hint.alpha = 0;
        assist = car?.GetComponent<CarPlayerWaypointsCtrl>();
        if (track is not null && car is not null) nearest = lastSample = track.Nearest(car.transform.position2D);
    }

    protected override void FixedUpdate()
    {
        if (!RaceHud.HasStartRace || track is null || car is null) return;
        lastSample = nearest;
        nearest = track.NearestFrom(nearest, car.transform.position2D);
        var speed = car.GetVelocityMagnitude();
        if (braked.Length != bends.Length) braked = new bool[bends.Length];
        for (var b = 0; b < bends.Length; b++)
        {
            var bend = bends[b];
            // From the first braking board to the apex, note whether the driver came off the throttle: a car that
            // only scrubs speed by sliding has not braked.
            var board = track.Wrap(bend.EntrySample - BoardSamples);
            if (Crossed(board)) braked[b] = false;
            else if (track.Wrap(nearest - board) <= track.Wrap(bend.ApexSample - board) && Braking) braked[b] = true;
            if (Crossed(bend.EntrySample) && speed > bend.SpeedLimit * tooFast && Settings.GetInt(LearnedKey) < Enough) Show();
            if (Crossed(bend.ApexSample) && braked[b] && speed <= bend.SpeedLimit * wellBraked)
                Settings.SetInt(LearnedKey, Settings.GetInt(LearnedKey) + 1);
        }
    }

    protected override void Update()
    {
        if (hint is null) return;
        // Fades on real time, like the rest of the HUD; a pause leaves it as it was.
        if (showing > 0) showing -= Time.unscaledDeltaTime;
        var target = showing > 0 ? 1f : 0f;
        hint.alpha += (target - hint.alpha) * Math.Clamp(Time.unscaledDeltaTime * 8f, 0f, 1f);
    }

    private int BoardSamples => (int)MathF.Round(3 * SceneryPlan.BoardSpacing * track!.Count / track.Length);

    /// <summary>The brake pedal of the assist held, or the throttle mostly off (manual steering brakes below zero).</summary>
    private bool Braking => (assist is not null && assist.CanDesacelerate) || car!.accelerationInput < 0.5f;

    private void Show()
    {
        if (showing <= 0) Shown++;
        showing = showSeconds;
    }

    /// <summary>True on the step the car passes a sample going forward.</summary>
    private bool Crossed(int sample)
    {
        var moved = track!.Wrap(nearest - lastSample);
        return moved is > 0 and < 20 && track.Wrap(sample - lastSample) is var ahead && ahead > 0 && ahead <= moved;
    }
}
