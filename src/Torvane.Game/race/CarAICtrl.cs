using System.Numerics;
using Torvane.Engine;

namespace Torvane.Game;

/// <summary>A computer driver: steers at its target checkpoint and lifts off the throttle above the stretch's limit.</summary>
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

    protected override void Awake()
    {
        TargetPosition = Vector3.Zero;
        carCtrl = GetComponent<CarCtrl>();
    }

    protected override void Start()
    {
        allCheckPoints = NPCCheckPointDrawer?.CheckPoints ?? [];
        CurrentCheckPointID = 1;
    }

    protected override void FixedUpdate()
    {
        if (!RaceHud.HasStartRace || carCtrl is null) return;
        switch (aiModel)
        {
            case AIMode.followWaypoints: FollowCheckpoints(); break;
            case AIMode.followPlayer: FollowPlayer(); break;
        }
        var steering = TurnTowardTarget();
        carCtrl.accelerationInput = ApplayThrottleorBrake(steering);
        carCtrl.steerinInput = steering;
    }

    public void Followcheckpoints(int checkPointID)
    {
        if (checkPointID != CurrentCheckPointID || allCheckPoints.Length == 0) return;
        var next = checkPointID + 1 == allCheckPoints.Length ? 0 : checkPointID + 1;
        CurrentCheckPointID = next;
        checkPoint = allCheckPoints[next];
        MaxSpeed = checkPoint.maxSpeed > 0 ? checkPoint.maxSpeed : carCtrl?.maxSpeed ?? MaxSpeed;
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

    private float TurnTowardTarget() =>
        Steering.TowardTarget(transform.position2D, transform.up, new Vector2(TargetPosition.X, TargetPosition.Y));

    private float ApplayThrottleorBrake(float inputX) =>
        carCtrl!.GetVelocityMagnitude() > MaxSpeed ? 0 : 1.05f - MathF.Abs(inputX);
}
