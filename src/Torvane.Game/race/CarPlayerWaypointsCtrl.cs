using System.Numerics;
using Torvane.Engine;

namespace Torvane.Game;

/// <summary>
/// The player's driving assist: steers along a checkpoint line by itself while the player works two pedals.
/// Holding the brake switches to the braking line and its own handling.
/// </summary>
public sealed class CarPlayerWaypointsCtrl : Component
{
    public CheckPointDrawer? checkPointDrawerNormal;

    public CheckPointDrawer? checkPointDrawerBest;

    /// <summary>
    /// Start fills this from the car's driftFactor, and it is written back on each step without the
    /// brake.
    /// </summary>
    public float InitialAngularDrag;

    public float InitialTurnFactor;

    public float ModifiedAngularDrag = 0.9f;

    public float ModifiedTurnFactor = 4f;

    public bool canEnableFromStart;

    public Vector3 TargetPosition;

    public CarCtrl? carCtrl;

    public float YInput;

    public CheckPoint? checkPoint;

    public CheckPoint[] allCheckPoints = [];

    public int CurrentCheckPointID;

    public bool CanAcelerate;

    public bool CanDesacelerate;

    private bool startTaken;

    /// <summary>The circuit, so that a move round a slower car stays on the asphalt; without it the assist keeps to
    /// its line and runs into whatever is on it.</summary>
    public TrackGeometry? track;

    /// <summary>Half the asphalt's width of <see cref="track"/>.</summary>
    public float roadHalfWidth = 2.8f;

    /// <summary>Sideways shift (right positive) of the target while passing a slower car; eases back once past.</summary>
    public float passShift;

    private const float PassWidth = 1.6f;
    private float passHold;
    private int targetSample;
    private List<CarCtrl> cars = [];

    protected override void Awake()
    {
        TargetPosition = Vector3.Zero;
        carCtrl = GetComponent<CarCtrl>();
    }

    protected override void Start()
    {
        allCheckPoints = checkPointDrawerNormal?.CheckPoints ?? [];
        CurrentCheckPointID = 1;
        CanAcelerate = false;
        YInput = 0.01f;
        if (carCtrl is null) return;
        InitialAngularDrag = carCtrl.driftFactor;
        InitialTurnFactor = carCtrl.turnFactor;
        cars = SceneManager.FindObjectsOfType<CarCtrl>();
    }

    protected override void FixedUpdate()
    {
        if (!RaceHud.HasStartRace || carCtrl is null) return;
        // A pedal held through the lights takes hold on the first step of the race, not whenever a frame next looks:
        // the same run then drives the same whatever the frame rate (a replay checks it at ten steps a frame).
        if (!startTaken)
        {
            startTaken = true;
            if (canEnableFromStart) CanAcelerate = true;
        }
        FollowCheckpoints();
        PassSlowerCar();
        var steering = TurnTowardTarget();
        ApplayThrottleorBrake();
        // Toward the target, but no further than the tyres can take the car this step (the handling of the pedal
        // just decided).
        carCtrl.steerinInput = carCtrl.SteerWithinGrip(steering);
        carCtrl.accelerationInput = YInput;
        // On top of the throttle easing off, the brake slows the car steadily from the moment it is pressed.
        carCtrl.brakeInput = CanDesacelerate ? 1 : 0;
    }

    public void SetCanAselerate(bool value)
    {
        if (RaceHud.HasStartRace)
        {
            CanAcelerate = value;
            return;
        }
        canEnableFromStart = value;
    }

    public void SetCanDesaselerate(bool value)
    {
        if (RaceHud.HasStartRace) CanDesacelerate = value;
    }

    /// <summary>
    /// A trigger reports on every step the car is inside it, so only the current target's id counts
    /// and repeats are dropped. The id after the last wraps round: on a line of 10, 9 leads to 0.
    /// </summary>
    public void Followcheckpoints(int checkPointID)
    {
        if (checkPointID != CurrentCheckPointID || allCheckPoints.Length == 0) return;
        var next = checkPointID + 1 == allCheckPoints.Length ? 0 : checkPointID + 1;
        CurrentCheckPointID = next;
        checkPoint = allCheckPoints[next];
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

    /// <summary>
    /// A slower car in the way, on a straight: the target moves to one side of it for a moment, as the computer
    /// drivers do, so the player's speed is not lost against its back. Never in a bend, never off the asphalt.
    /// </summary>
    private void PassSlowerCar()
    {
        if (track is null || carCtrl is null) return;
        var target = new Vector2(TargetPosition.X, TargetPosition.Y);
        targetSample = track.NearestFrom(targetSample, target);
        var wanted = CanAcelerate ? carCtrl.maxSpeed : carCtrl.GetVelocityMagnitude();
        var traffic = TrafficSense.Look(transform.position2D, transform.up, carCtrl.Velocity, wanted, cars, carCtrl);
        var inBend = track.PeakCurvature(targetSample, 4, 4) > StraightCurvature;
        if (traffic.PassSide != 0 && passHold <= 0 && !inBend)
        {
            passShift = traffic.PassSide * PassWidth;
            passHold = 1.5f;
        }
        else if (passHold > 0) passHold -= Time.deltaTime;
        else passShift *= 1f - Math.Clamp(Time.deltaTime * 1.5f, 0, 1);
        var shift = (passShift + traffic.Room) * (inBend ? 0.35f : 1f);
        if (MathF.Abs(shift) < 0.01f) return;
        var left = track.Left(targetSample);
        var lane = Vector2.Dot(target - track.Points[targetSample], left);
        var room = MathF.Max(0, roadHalfWidth - 0.8f);
        // Right of the driving direction is minus the track's left.
        var moved = Math.Clamp(lane - shift, -room, room);
        target += left * (moved - lane);
        TargetPosition = new Vector3(target, TargetPosition.Z);
    }

    /// <summary>Curvature under which the road counts as straight enough to pull out (a radius of about 30).</summary>
    private const float StraightCurvature = 1f / 30f;

    private float TurnTowardTarget() =>
        Steering.TowardTarget(transform.position2D, transform.up, new Vector2(TargetPosition.X, TargetPosition.Y));

    private void ApplayThrottleorBrake()
    {
        var dt = Time.deltaTime;
        // Throttle jumps to full at once but fades by 1 per second after release.
        var y = CanAcelerate ? 1f : Math.Clamp(YInput - dt, 0f, 1f);
        YInput = y;
        CheckPointDrawer? line;
        if (CanDesacelerate)
        {
            // The brake takes off a further 1.5 per second. With the throttle released that makes
            // 2.5, so full throttle reaches 0 in about 0.4 s, and the input never goes negative.
            YInput = Math.Clamp(y - 1.5f * dt, 0f, 1f);
            carCtrl!.driftFactor = ModifiedAngularDrag;
            carCtrl.turnFactor = ModifiedTurnFactor;
            line = checkPointDrawerBest;
        }
        else
        {
            carCtrl!.driftFactor = InitialAngularDrag;
            carCtrl.turnFactor = InitialTurnFactor;
            line = checkPointDrawerNormal;
        }
        if (line is null || line.CheckPoints.Length == 0) return;
        allCheckPoints = line.CheckPoints;
        // The braking line may be shorter; keep the target id inside the line in use.
        if (CurrentCheckPointID >= allCheckPoints.Length) CurrentCheckPointID = 0;
        // Looked up again on each step, so pressing or releasing the brake moves the target to the
        // same id on the other line.
        checkPoint = allCheckPoints[CurrentCheckPointID];
    }

}
