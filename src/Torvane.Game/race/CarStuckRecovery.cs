using System.Numerics;
using Torvane.Engine;

namespace Torvane.Game;

/// <summary>
/// Keeps a computer car in the race: when it has barely moved for a few seconds (wedged against a barrier or
/// another car), it is put back at rest on its line at the last checkpoint it passed, facing its next target.
/// </summary>
public sealed class CarStuckRecovery : Component
{
    /// <summary>Below this speed the car counts as barely moving.</summary>
    public float StuckSpeed = 1.0f;

    /// <summary>Seconds of barely moving before the car is put back.</summary>
    public float StuckSeconds = 3f;

    public float stuckTime;

    private CarCtrl? carCtrl;
    private CarAICtrl? driver;

    protected override void Awake()
    {
        carCtrl = GetComponent<CarCtrl>();
        driver = GetComponent<CarAICtrl>();
    }

    protected override void FixedUpdate()
    {
        if (!RaceHud.HasStartRace || carCtrl is null || driver is null) return;
        if (carCtrl.GetVelocityMagnitude() >= StuckSpeed)
        {
            stuckTime = 0;
            return;
        }
        stuckTime += Time.deltaTime;
        if (stuckTime >= StuckSeconds) PutBack();
    }

    /// <summary>Back to the checkpoint before the driver's target, heading at the target.</summary>
    public void PutBack()
    {
        stuckTime = 0;
        var line = driver!.allCheckPoints;
        if (line.Length == 0) return;
        var target = Math.Clamp(driver.CurrentCheckPointID, 0, line.Length - 1);
        var last = line[(target - 1 + line.Length) % line.Length].transform.position2D;
        var next = line[target].transform.position2D;
        var d = next - last;
        var heading = d.LengthSquared() < 1e-6f ? carCtrl!.rotationAngle : Headings.Toward(d);
        // Same way round as the heading the car keeps, so the body does not sweep through whole turns.
        heading += 360f * MathF.Round((carCtrl!.rotationAngle - heading) / 360f);
        carCtrl.PlaceOnTrack(last, heading);
        Log.Info($"{name} put back on track at checkpoint {(target - 1 + line.Length) % line.Length}");
    }
}
