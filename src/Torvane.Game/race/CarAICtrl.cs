using System.Numerics;
using Torvane.Engine;

namespace Torvane.Game;

/// <summary>
/// A computer driver: steers at its target checkpoint and lifts off the throttle above the stretch's limit. On top
/// of those rules each driver has its own character for the race (<see cref="profile"/>) and watches the other cars:
/// it follows or pulls out to pass a slower car ahead and leaves room for one alongside.
/// </summary>
public sealed class CarAICtrl : Component
{
    public AIMode aiModel = AIMode.followWaypoints;

    public float MaxSpeed = 20;

    public CheckPointDrawer? NPCCheckPointDrawer;

    public Vector3 TargetPosition;

    public Transform? TargetTransform;

    public CarCtrl? carCtrl;

    public CheckPoint? checkPoint;

    public CheckPoint[] allCheckPoints = [];

    public int CurrentCheckPointID;

    /// <summary>This race's driver; drawn for the stored difficulty when the scene starts unless the scene set one.</summary>
    public DriverProfile? profile;

    /// <summary>The drawn top speed and push are scaled by these, so the rivals of a level are as quick against a
    /// quicker or slower car of the player's as against the first car (1: as the level file says).</summary>
    public float TopSpeedScale = 1f;
    public float EngineForceScale = 1f;

    /// <summary>The drawn daring in the bends is scaled by this, for a player's car that holds more or less in them.</summary>
    public float BendScale = 1f;

    /// <summary>The circuit, to keep a passing line on the asphalt; without it the driver keeps to its own line.</summary>
    public TrackGeometry? track;

    /// <summary>Half the asphalt's width of <see cref="track"/>.</summary>
    public float roadHalfWidth = 2.8f;

    /// <summary>Sideways shift (right positive) of the target while passing; eases back to 0 once past.</summary>
    public float passShift;

    /// <summary>What the driver does this step, for the bench and the tests.</summary>
    public float SpeedLimitNow;

    /// <summary>The mistake the driver makes in the bend it is heading into, if any.</summary>
    public AIMistake mistake;

    /// <summary>Mistakes made in this race, for the bench and the tests.</summary>
    public int Mistakes;

    private const float PassWidth = 1.6f;
    private float passHold;
    private float launchDelay;
    private float[] laneOf = [];
    private Vector2[] leftOf = [];
    private List<CarCtrl> cars = [];
    private Vector2 here, nose;
    private float speed;

    protected override void Awake()
    {
        TargetPosition = Vector3.Zero;
        carCtrl = GetComponent<CarCtrl>();
    }

    protected override void Start()
    {
        allCheckPoints = NPCCheckPointDrawer?.CheckPoints ?? [];
        CurrentCheckPointID = 1;
        profile ??= DriverRanges.For(StoredDifficulty()).Draw() is var drawn && (TopSpeedScale != 1f || EngineForceScale != 1f || BendScale != 1f)
            ? drawn with { TopSpeed = drawn.TopSpeed * TopSpeedScale, EngineForce = drawn.EngineForce * EngineForceScale, BendFactor = drawn.BendFactor * BendScale }
            : drawn;
        if (carCtrl is not null)
        {
            carCtrl.maxSpeed = profile.TopSpeed;
            carCtrl.acceleratttionFactor = profile.EngineForce;
        }
        MaxSpeed = profile.TopSpeed;
        launchDelay = profile.Reaction;
        cars = SceneManager.FindObjectsOfType<CarCtrl>();
        Lanes();
    }

    protected override void FixedUpdate()
    {
        if (!RaceHud.HasStartRace || carCtrl is null) return;
        if (launchDelay > 0)
        {
            // Off the lights a moment late, each driver by its own reaction: the grid spreads out instead of piling up.
            launchDelay -= Time.deltaTime;
            carCtrl.accelerationInput = 0;
            return;
        }
        // Nothing here moves the car: its place, nose and speed are read once for the whole step.
        here = transform.position2D;
        nose = transform.up;
        var velocity = carCtrl.Velocity;
        speed = velocity.Length();
        switch (aiModel)
        {
            case AIMode.followWaypoints: FollowCheckpoints(); break;
            case AIMode.followPlayer: FollowPlayer(); break;
        }
        var limit = Limit();
        var traffic = TrafficSense.Look(here, nose, velocity, limit, cars, carCtrl);
        if (aiModel == AIMode.followWaypoints) ShiftTarget(traffic);
        var steering = TurnTowardTarget();
        SpeedLimitNow = MathF.Min(limit, traffic.SpeedCap);
        carCtrl.accelerationInput = ApplayThrottleorBrake(steering);
        var brake = traffic.Brake && speed > SpeedLimitNow;
        if (brake) carCtrl.accelerationInput = -1;
        carCtrl.brakeInput = brake ? 1 : 0;
        // No further than the tyres can take the car, as for the player's assist.
        carCtrl.steerinInput = carCtrl.SteerWithinGrip(steering);
    }

    public void Followcheckpoints(int checkPointID)
    {
        if (checkPointID != CurrentCheckPointID || allCheckPoints.Length == 0) return;
        var next = checkPointID + 1 == allCheckPoints.Length ? 0 : checkPointID + 1;
        var wasBend = allCheckPoints[checkPointID].maxSpeed > 0 || allCheckPoints[(next + 1) % allCheckPoints.Length].maxSpeed > 0;
        CurrentCheckPointID = next;
        checkPoint = allCheckPoints[next];
        MaxSpeed = checkPoint.maxSpeed > 0 ? checkPoint.maxSpeed : carCtrl?.maxSpeed ?? MaxSpeed;
        Mistake(wasBend);
    }

    /// <summary>
    /// On the way into a bend a driver may get it wrong, by its own chance: brake late, run wide or overcook it and
    /// slide. The mistake lasts until the road straightens again.
    /// </summary>
    private void Mistake(bool wasBend)
    {
        var bendAhead = checkPoint!.maxSpeed > 0 || allCheckPoints[(CurrentCheckPointID + 1) % allCheckPoints.Length].maxSpeed > 0;
        if (!bendAhead)
        {
            mistake = AIMistake.None;
            return;
        }
        if (wasBend || profile is not { MistakeChance: > 0 } p || Rng.value >= p.MistakeChance) return;
        mistake = (AIMistake)(1 + Rng.Range(0, 3));
        Mistakes++;
    }

    private static RaceDifficulty StoredDifficulty()
    {
        var reader = FindObjectOfType<DataReader>();
        return reader is not null ? reader.GetDifficulty() : RaceDifficultyNames.FromStored(Settings.GetInt("Difficulty", 1));
    }

    private void FollowCheckpoints()
    {
        if (checkPoint is null)
        {
            if (CurrentCheckPointID < 0 || CurrentCheckPointID >= allCheckPoints.Length) return;
            checkPoint = allCheckPoints[CurrentCheckPointID];
        }
        TargetPosition = checkPoint.transform.position;
    }

    private void FollowPlayer()
    {
        if (TargetTransform is null || !TargetTransform) TargetTransform = SceneManager.FindWithTag("Player")?.transform;
        if (TargetTransform is not null) TargetPosition = TargetTransform.position;
    }

    /// <summary>The driver's own line plus any passing move, kept on the asphalt.</summary>
    private void ShiftTarget(TrafficSense traffic)
    {
        // In a bend the line through the checkpoints is the one that clears the inside barrier: pull out to pass
        // only where the stretch ahead has no limit, and keep close to the line round the bend.
        var inBend = checkPoint is not null && checkPoint.maxSpeed > 0;
        if (traffic.PassSide != 0 && passHold <= 0 && !inBend)
        {
            passShift = traffic.PassSide * PassWidth;
            passHold = 1.5f;
        }
        else if (passHold > 0) passHold -= Time.deltaTime;
        else passShift *= 1f - Math.Clamp(Time.deltaTime * 1.5f, 0, 1);
        var id = CurrentCheckPointID;
        if (id < 0 || id >= laneOf.Length) return;
        // Right of the driving direction is minus the track's left.
        var shift = (profile!.LineOffset + passShift + traffic.Room) * (inBend ? 0.35f : 1f);
        // A wide line: out toward the outside of the bend (the side away from the way it turns).
        if (mistake == AIMistake.Wide && inBend) shift += (Steering.TowardTarget(here, nose, checkPoint!.transform.position2D) >= 0 ? -1 : 1) * 1.4f;
        var lane = laneOf[id] - shift;
        var room = MathF.Max(0, roadHalfWidth - 0.8f);
        lane = Math.Clamp(lane, -room, room);
        var target = new Vector2(TargetPosition.X, TargetPosition.Y) + leftOf[id] * (lane - laneOf[id]);
        TargetPosition = new Vector3(target, TargetPosition.Z);
    }

    /// <summary>The stretch's limit scaled by the driver's daring, and the next bend's limit from its braking point on.</summary>
    private float Limit()
    {
        var p = profile!;
        // Overcooked or braked late: this bend is taken faster than the driver would.
        var dare = p.BendFactor + mistake switch { AIMistake.LateBrake => 0.1f, AIMistake.Slide => 0.2f, _ => 0f };
        var limit = MaxSpeed < carCtrl!.maxSpeed ? MaxSpeed * dare : carCtrl.maxSpeed;
        if (checkPoint is null || allCheckPoints.Length == 0) return limit;
        var next = allCheckPoints[(CurrentCheckPointID + 1) % allCheckPoints.Length];
        if (next.maxSpeed <= 0) return limit;
        var toTarget = Vector2.Distance(here, checkPoint.transform.position2D);
        // A late reaction eats into the braking point.
        var brakingPoint = mistake == AIMistake.LateBrake ? 0 : p.BrakingPoint;
        if (toTarget < brakingPoint - speed * p.Reaction * 0.5f) limit = MathF.Min(limit, next.maxSpeed * dare);
        return limit;
    }

    private float TurnTowardTarget() =>
        Steering.TowardTarget(here, nose, new Vector2(TargetPosition.X, TargetPosition.Y));

    private float ApplayThrottleorBrake(float inputX) =>
        speed > SpeedLimitNow ? 0 : 1.05f - MathF.Abs(inputX);

    /// <summary>Where each checkpoint sits across the road, so a shifted target can be kept between the edges.</summary>
    private void Lanes()
    {
        laneOf = new float[allCheckPoints.Length];
        leftOf = new Vector2[allCheckPoints.Length];
        for (var i = 0; i < allCheckPoints.Length; i++)
        {
            var p = allCheckPoints[i].transform.position2D;
            if (track is null)
            {
                var r = allCheckPoints[i].transform.right;
                leftOf[i] = -r;
                continue;
            }
            var s = track.Nearest(p);
            leftOf[i] = track.Left(s);
            laneOf[i] = Vector2.Dot(p - track.Points[s], leftOf[i]);
        }
    }
}
