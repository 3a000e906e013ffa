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

    // The receivers of each car, looked up on its first report: a car sits in some trigger on most steps.
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<GameObject, Receivers> Cache = new();

    // The car inside now is most often the one that was inside last step: its receivers are kept at hand too.
    private GameObject? lastCar;
    private Receivers? lastReceivers;

    protected override void OnTriggerStay2D(Collider2D other)
    {
        var car = other.gameObject;
        if (car != lastCar || lastReceivers is null)
        {
            lastReceivers = Cache.GetValue(car, static car => new Receivers(car));
            lastCar = car;
        }
        var r = lastReceivers;
        r.Lap?.UpdateCheckPoint(IDCheckpoint, type);
        r.Marker?.UpdateCheckPoint(IDCheckpoint);
        r.Driver?.Followcheckpoints(IDCheckpoint);
        r.Standing?.UpdatePosition(IDCheckpoint, type);
        r.Assist?.Followcheckpoints(IDCheckpoint);
    }

    private sealed class Receivers(GameObject car)
    {
        public readonly CheckpointChecker? Lap = car.GetComponent<CheckpointChecker>();
        public readonly NPCCheckPointChecker? Marker = car.GetComponent<NPCCheckPointChecker>();
        public readonly CarAICtrl? Driver = car.GetComponent<CarAICtrl>();
        public readonly Positionchecker? Standing = car.GetComponent<Positionchecker>();
        public readonly CarPlayerWaypointsCtrl? Assist = car.GetComponent<CarPlayerWaypointsCtrl>();
    }
}
