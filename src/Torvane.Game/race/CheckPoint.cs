using Torvane.Engine;

namespace Torvane.Game;

/// <summary>
/// A trigger across the road. It judges nothing: while a car is inside, it tells that car's receivers its id,
/// every physics step, and each receiver ignores repeats by its own rules.
/// </summary>
public sealed class CheckPoint : Component
{
    public CheckPointType type;

    public int IDCheckpoint;

    /// <summary>Distance to the next checkpoint of the line, filled by the track tool; not read while racing.</summary>
    public float Distance;

    /// <summary>Speed limit a computer driver adopts while heading here; 0 or less: the car's own cap.</summary>
    public float maxSpeed;

    protected override void OnTriggerStay2D(Collider2D other)
    {
        var car = other.gameObject;
        car.GetComponent<CheckpointChecker>()?.UpdateCheckPoint(IDCheckpoint, type);
        car.GetComponent<NPCCheckPointChecker>()?.UpdateCheckPoint(IDCheckpoint);
        car.GetComponent<CarAICtrl>()?.Followcheckpoints(IDCheckpoint);
        car.GetComponent<Positionchecker>()?.UpdatePosition(IDCheckpoint, type);
        car.GetComponent<CarPlayerWaypointsCtrl>()?.Followcheckpoints(IDCheckpoint);
    }
}
