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
        var steering = TurnTowardTarget();
        ApplayThrottleorBrake();
        carCtrl.steerinInput = steering;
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

    private float TurnTowardTarget() =>
        Steering.TowardTarget(transform.position2D, transform.up, new Vector2(TargetPosition.X, TargetPosition.Y));

    private void ApplayThrottleorBrake()
    {
        var dt = Time.deltaTime;
        var y = CanAcelerate ? 1f : Math.Clamp(YInput - dt, 0f, 1f);
        YInput = y;
        CheckPointDrawer? line;
        if (CanDesacelerate)
        {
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
        checkPoint = allCheckPoints[CurrentCheckPointID];
    }

}
