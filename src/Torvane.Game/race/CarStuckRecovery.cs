using System.Numerics;
using Torvane.Engine;

namespace Torvane.Game;

/// <summary>
/// Keeps a car in the race: when it has barely moved for a few seconds (wedged against a barrier or another car),
/// it is put back at rest on its line at the last checkpoint it passed, facing the next one. A computer car follows
/// its driver's line; the player's car its lap counter's, and only when it is stuck off the racing line (a car
/// waiting on the road, facing the right way, is left alone), or at once with the reset key.
/// </summary>
public sealed class CarStuckRecovery : Component
{
    /// <summary>Below this speed the car counts as barely moving.</summary>
    public float StuckSpeed = 1.0f;

    /// <summary>Seconds of barely moving before the car is put back.</summary>
    public float StuckSeconds = 3f;

    public float stuckTime;

    /// <summary>The road, for the player's car: stuck counts only off the racing line.</summary>
    public TrackGeometry? track;

    public float roadHalfWidth = TrackLayout.RoadWidth / 2;

    /// <summary>How many times the car was put back in this race.</summary>
    public int PutBacks;

    private CarCtrl? carCtrl;
    private CarAICtrl? driver;
    private CheckpointChecker? lapCounter;
    private int nearest;

    protected override void Awake()
    {
        carCtrl = GetComponent<CarCtrl>();
        driver = GetComponent<CarAICtrl>();
        lapCounter = GetComponent<CheckpointChecker>();
    }

    protected override void Start()
    {
        if (track is not null) nearest = track.Nearest(transform.position2D);
    }

    protected override void FixedUpdate()
    {
        if (!RaceHud.HasStartRace || carCtrl is null || (driver is null && lapCounter is null)) return;
        if (carCtrl.GetVelocityMagnitude() >= StuckSpeed || !OffTheLine())
        {
            stuckTime = 0;
            return;
        }
        stuckTime += Time.deltaTime;
        if (stuckTime >= StuckSeconds) PutBack();
    }

    /// <summary>Off the asphalt's middle or turned well away from the way the road runs.</summary>
    private bool OffTheLine()
    {
        if (track is null) return true;
        var p = transform.position2D;
        nearest = track.NearestFrom(nearest, p);
        var across = MathF.Abs(Vector2.Dot(p - track.Points[nearest], track.Left(nearest)));
        return across > roadHalfWidth * 0.6f || Vector2.Dot(transform.up, track.Tangents[nearest]) < 0.6f;
    }

    /// <summary>Back to the last checkpoint passed, heading at the next.</summary>
    public void PutBack()
    {
        stuckTime = 0;
        if (carCtrl is null) return;
        var (line, target) = driver is not null
            ? (driver.allCheckPoints, driver.CurrentCheckPointID)
            : (lapCounter?.checkPointDrawer?.CheckPoints ?? [], (lapCounter?.CurrentCheckPoint ?? 0) + 1);
        if (line.Length == 0) return;
        target = ((target % line.Length) + line.Length) % line.Length;
        var lastId = (target - 1 + line.Length) % line.Length;
        var last = line[lastId].transform.position2D;
        var next = line[target].transform.position2D;
        var d = next - last;
        var heading = d.LengthSquared() < 1e-6f ? carCtrl.rotationAngle : Headings.Toward(d);
        // Same way round as the heading the car keeps, so the body does not sweep through whole turns.
        heading += 360f * MathF.Round((carCtrl.rotationAngle - heading) / 360f);
        carCtrl.PlaceOnTrack(last, heading);
        PutBacks++;
        Log.Info($"{name} put back on track at checkpoint {lastId}");
    }
}
