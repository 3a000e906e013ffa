using Torvane.Engine;

namespace Torvane.Game;

/// <summary>
/// Teaches braking: when the player's car passes the first braking board of a slow bend much too fast and not braking,
/// a short hint shows on the HUD, early enough to act on. Every bend reached near its limit after braking past the
/// first board counts as braked well; after a few of those (kept between races) the hint stays away, until the
/// player takes a bend badly twice in a row, when it comes back. The options can switch it off.
/// </summary>
public sealed class BrakeHintCtrl : Component
{
    public const string Text = "¡Frena antes de la curva!";

    /// <summary>Bends the player has braked well for, in all races so far: our own settings key.</summary>
    public const string LearnedKey = "BrakeHintGood";

    /// <summary>Good braking this many times and the hint is no longer needed.</summary>
    public const int Enough = 3;

    /// <summary>Bad bends in a row that bring the hint back to a player who had learnt it.</summary>
    public const int BadInARow = 2;

    /// <summary>Passing the first board faster than the bend's limit by this factor, without braking, is "much too fast".</summary>
    public float tooFast = 1.15f;

    /// <summary>Reaching the apex below the limit by this factor is braking well; above <see cref="badly"/>, or after
    /// passing the first board much too fast, or off the road, is a bend taken badly.</summary>
    public float wellBraked = 1.12f;

    public float badly = 1.2f;

    public float showSeconds = 2.5f;

    public TrackGeometry? track;

    public CircuitBend[] bends = [];

    /// <summary>The braking boards before each of <see cref="bends"/> (none where there is no room for one): the hint
    /// watches from the first of them.</summary>
    public int[] boards = [];

    public CarCtrl? car;

    public CanvasGroup? hint;

    /// <summary>How many times the hint has shown in this race.</summary>
    public int Shown;

    /// <summary>How many times the hint was given for each of <see cref="bends"/> in this race.</summary>
    public int[] Told = [];

    /// <summary>Bends taken badly one after the other, in this race.</summary>
    public int BadRun;

    private bool[] braked = [];
    private bool[] offRoad = [];
    private bool[] rushed = [];
    private CarPlayerWaypointsCtrl? assist;
    private OffRoadDrag? grass;
    private int nearest;
    private int lastSample;
    private float showing;

    protected override void Start()
    {
        if (hint is not null) hint.alpha = 0;
        assist = car?.GetComponent<CarPlayerWaypointsCtrl>();
        grass = car?.GetComponent<OffRoadDrag>();
        if (track is not null && car is not null) nearest = lastSample = track.Nearest(car.transform.position2D);
    }

    protected override void FixedUpdate()
    {
        if (!RaceHud.HasStartRace || track is null || car is null) return;
        lastSample = nearest;
        nearest = track.NearestFrom(nearest, car.transform.position2D);
        var speed = car.GetVelocityMagnitude();
        if (braked.Length != bends.Length)
        {
            braked = new bool[bends.Length];
            offRoad = new bool[bends.Length];
            rushed = new bool[bends.Length];
            Told = new int[bends.Length];
        }
        for (var b = 0; b < bends.Length; b++)
        {
            var bend = bends[b];
            var limit = Limit(bend);
            // From the first braking board to the apex, note whether the driver came off the throttle (a car that
            // only scrubs speed by sliding has not braked) and whether it left the road.
            var board = track.Wrap(bend.EntrySample - BoardSamples(b));
            if (Crossed(board))
            {
                braked[b] = Braking;
                offRoad[b] = false;
                rushed[b] = false;
            }
            else if (track.Wrap(nearest - board) <= track.Wrap(bend.ApexSample - board))
            {
                braked[b] |= Braking;
                offRoad[b] |= grass is not null && grass.onGrass;
            }
            // Much too fast and not braking from the first board to the bend: usually as that board passes, but a car
            // quick out of a bend just before may only get too fast after it.
            if (!rushed[b] && track.Wrap(nearest - board) <= track.Wrap(bend.EntrySample - board) && speed > limit * tooFast && !Braking)
            {
                rushed[b] = true;
                if (Wanted)
                {
                    Told[b]++;
                    Show();
                }
            }
            if (!Crossed(bend.ApexSample)) continue;
            if (braked[b] && speed <= limit * wellBraked && !offRoad[b])
            {
                BadRun = 0;
                // Counted up to what switches the hint off; past it a write would change nothing read.
                var learned = Settings.GetInt(LearnedKey);
                if (learned < Enough) Settings.SetInt(LearnedKey, learned + 1);
            }
            else if (rushed[b] || speed > limit * badly || offRoad[b])
            {
                // Twice wrong in a row: whatever was learnt, the hint is needed again.
                if (++BadRun >= BadInARow && Settings.GetInt(LearnedKey) >= Enough) Settings.SetInt(LearnedKey, 0);
            }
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

    /// <summary>The player wants the hint (the options) and still needs it.</summary>
    private static bool Wanted => GameOptions.BrakeHint && Settings.GetInt(LearnedKey) < Enough;

    /// <summary>The speed the player's car holds in the bend: the bend's limit, lower for tyres that hold less.</summary>
    private float Limit(CircuitBend bend) => bend.SpeedLimit * BendSpeed.Share(car!);

    private int BoardSamples(int bend) =>
        (int)MathF.Round((bend < boards.Length ? boards[bend] : 3) * SceneryPlan.BoardSpacing * track!.Count / track.Length);

    /// <summary>The brake pedal held, or the throttle mostly off.</summary>
    private bool Braking => car!.brakeInput > 0 || (assist is not null && assist.CanDesacelerate) || car.accelerationInput < 0.5f;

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
