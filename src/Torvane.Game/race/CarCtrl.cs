using System.Numerics;
using Torvane.Engine;

namespace Torvane.Game;

/// <summary>
/// The driving model of every car: an engine force along the nose, a speed cap that only stops further pushing,
/// sideways damping (grip or slide) and steering weakened at low speed that sets the body's heading.
/// </summary>
public sealed class CarCtrl : Component
{
    public float driftFactor = 0.95f;

    public float acceleratttionFactor = 30f;

    public float turnFactor = 3.5f;

    public float maxSpeed = 20f;

    public bool IsPlayer;

    public float accelerationInput;

    public float steerinInput;

    /// <summary>Brake, 0..1, written by the drivers beside the throttle: a steady deceleration toward rest.</summary>
    public float brakeInput;

    /// <summary>The brake's deceleration at full input, world units per second squared.</summary>
    public float braking = 6f;

    /// <summary>The most sideways speed the tyres remove per second; beyond it the car runs wide.</summary>
    public float gripLimit = float.PositiveInfinity;

    /// <summary>Share of <see cref="gripLimit"/> the tyres keep once they slide past it.</summary>
    public float slideGrip = 1f;

    /// <summary>Share of the speed a slide past the grip limit would scrub that the car keeps along its nose: a
    /// bend taken too fast then carries the car wide, off the line, instead of braking it for free.</summary>
    public float slideKeep;

    /// <summary>The same share while the tyres hold: near 1 a car turns without scrubbing speed off in every bend.</summary>
    public float gripKeep;

    /// <summary>How far the assisted steering may swing the nose past the car's path, as a multiple of the slip at
    /// which the tyres give their most (0: as far as the target asks). A car too fast for a bend then runs wide
    /// instead of turning its nose across the road and scrubbing the speed off.</summary>
    public float noseLead;

    /// <summary>The drag a car without throttle eases toward.</summary>
    public float coastDrag = 3.0f;

    /// <summary>Steering authority as soon as the car rolls, so a slow car still turns.</summary>
    public float lowSpeedTurn;

    public float rotationAngle;

    public float velocityVsUp;

    /// <summary>The first car model of the scene.</summary>
    public static CarCtrl? carCtrl;

    private Rigidbody2D? body;

    protected override void Awake()
    {
        if (carCtrl is null || !carCtrl) carCtrl = this;
        body = GetComponent<Rigidbody2D>();
    }

    protected override void FixedUpdate()
    {
        if (!RaceHud.HasStartRace || body is null) return;
        ApplayEngineForce();
        ApplyBrake();
        KillOrthogonalVelocity();
        ApplySteering();
    }

    public void SetInputVecttor(Vector2 inputVector)
    {
        accelerationInput = inputVector.Y;
        steerinInput = inputVector.X;
    }

    /// <summary>The body's velocity, for the computer drivers that watch this car.</summary>
    internal Vector2 Velocity => body is null ? Vector2.Zero : body.velocity;

    /// <summary>Speed in any direction.</summary>
    public float GetVelocityMagnitude() => body is null ? 0 : body.velocity.Length();

    /// <summary>True while braking still rolling forward (<paramref name="isBarking"/>) or sliding faster than 2 sideways.</summary>
    public bool isTireScreeching(out float lateralVelocity, out bool isBarking)
    {
        lateralVelocity = GetLateralVelocity();
        isBarking = false;
        if (accelerationInput < 0 && velocityVsUp > 0)
        {
            isBarking = true;
            return true;
        }
        return MathF.Abs(lateralVelocity) > 2.0f;
    }

    /// <summary>Puts the car at rest at a place and heading (a stuck computer car back on its line).</summary>
    internal void PlaceOnTrack(Vector2 position, float heading)
    {
        rotationAngle = heading;
        velocityVsUp = 0;
        if (body is null) return;
        body.velocity = Vector2.Zero;
        body.angularVelocity = 0;
        body.position = position;
        body.rotation = heading;
    }

    private void ApplayEngineForce()
    {
        var (up, _) = Axes();
        var velocity = body!.velocity;
        velocityVsUp = Vector2.Dot(up, velocity);
        if (velocityVsUp > maxSpeed && accelerationInput > 0) return;
        if (velocityVsUp < -maxSpeed * 0.5f && accelerationInput < 0) return;
        if (velocity.LengthSquared() > maxSpeed * maxSpeed && accelerationInput > 0) return;
        // A braking car is not coasting: its brake alone slows it, steadily.
        body.drag = accelerationInput == 0 && (brakeInput <= 0 || braking <= 0) ? Lerp(body.drag, coastDrag, Time.deltaTime * 3.0f) : 0;
        body.AddForce(up * (accelerationInput * acceleratttionFactor), ForceMode2D.Force);
        if (IsPlayer) RaceHud.UpdateAceleration(velocityVsUp);
    }

    /// <summary>Takes speed off along the nose, never past rest, whatever the throttle does.</summary>
    private void ApplyBrake()
    {
        if (brakeInput <= 0 || braking <= 0) return;
        var up = Axes().Up;
        var forward = Vector2.Dot(up, body!.velocity);
        var cut = MathF.Min(MathF.Abs(forward), Math.Clamp(brakeInput, 0, 1) * braking * Time.deltaTime);
        body.velocity -= up * (MathF.Sign(forward) * cut);
    }

    private void KillOrthogonalVelocity()
    {
        var velocity = body!.velocity;
        var (up, right) = Axes();
        var forward = up * Vector2.Dot(velocity, up);
        var side = Vector2.Dot(velocity, right);
        // The tyres take away a share of the slide, but no more than they can hold.
        var removed = side * (1 - driftFactor);
        var most = gripLimit * Time.deltaTime;
        var keep = gripKeep;
        if (MathF.Abs(removed) > most)
        {
            removed = MathF.Sign(removed) * most * slideGrip;
            keep = slideKeep;
        }
        var kept = side - removed;
        var along = Vector2.Dot(velocity, up);
        if (keep > 0)
        {
            // The sideways speed the sliding tyres take is turned, in part, along the nose rather than lost.
            var gained = MathF.Sqrt(along * along + keep * (side * side - kept * kept)) - MathF.Abs(along);
            forward += up * (along < 0 ? -gained : gained);
        }
        body.velocity = forward + right * kept;
    }

    private void ApplySteering()
    {
        rotationAngle -= steerinInput * turnFactor * Authority(body!.velocity.Length());
        body.MoveRotation(rotationAngle + turnFactor * Time.deltaTime);
    }

    /// <summary>
    /// The steering, cut back so that the nose leads the car's path by no more than <see cref="noseLead"/> times the
    /// slip at which the tyres take away all they can (<see cref="gripLimit"/>): past that the tyres give no more
    /// turn, only scrub. Never turned into a counter-steer; unchanged when the cap is off or the car barely rolls.
    /// </summary>
    internal float SteerWithinGrip(float steering)
    {
        if (noseLead <= 0 || body is null || !float.IsFinite(gripLimit) || driftFactor >= 1 || steering == 0) return steering;
        var velocity = body.velocity;
        var speed = velocity.Length();
        if (speed < 1f) return steering;
        // Sideways speed s loses s × (1 - drift) a step; the tyres' most is gripLimit × the step.
        var sin = gripLimit * Time.deltaTime / ((1 - driftFactor) * speed);
        if (sin >= 1) return steering;
        var up = Axes().Up;
        var along = Vector2.Dot(velocity, up);
        if (along < 0) return steering;
        var most = noseLead * MathF.Asin(sin) * (180f / MathF.PI);
        // The nose's lead over the path, counter-clockwise positive, in degrees.
        var lead = MathF.Atan2(velocity.X * up.Y - velocity.Y * up.X, along) * (180f / MathF.PI);
        var perInput = turnFactor * Authority(speed);
        if (perInput <= 0) return steering;
        // Positive steering turns clockwise, taking the lead down by perInput per unit.
        return steering > 0
            ? Math.Clamp((lead + most) / perInput, 0f, steering)
            : Math.Clamp((lead - most) / perInput, steering, 0f);
    }

    /// <summary>Steering authority: grows with speed to 1 at 8, with <see cref="lowSpeedTurn"/> as soon as it rolls.</summary>
    private float Authority(float speed)
    {
        var authority = Math.Clamp(speed * 0.125f, 0f, 1f);
        return lowSpeedTurn > 0 ? MathF.Max(authority, lowSpeedTurn * Math.Clamp(speed * 2f, 0f, 1f)) : authority;
    }

    private float GetLateralVelocity() => body is null ? 0 : Vector2.Dot(Axes().Right, body.velocity);

    private float axesHeading = float.NaN;
    private Vector2 axisUp, axisRight;

    /// <summary>The nose and right-hand axes in the world, worked out again only when the heading changed: the
    /// driving model and the wheels' and sounds' screech checks ask several times a step.</summary>
    private (Vector2 Up, Vector2 Right) Axes()
    {
        var heading = transform.rotation;
        if (heading != axesHeading)
        {
            axesHeading = heading;
            axisUp = transform.up;
            axisRight = transform.right;
        }
        return (axisUp, axisRight);
    }

    // The drag eases toward its coasting value by a fraction of the way each step.
    private static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);
}
