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
        if (MathF.Abs(removed) > most) removed = MathF.Sign(removed) * most * slideGrip;
        body.velocity = forward + right * (side - removed);
    }

    private void ApplySteering()
    {
        var speed = body!.velocity.Length();
        var authority = Math.Clamp(speed * 0.125f, 0f, 1f);
        if (lowSpeedTurn > 0) authority = MathF.Max(authority, lowSpeedTurn * Math.Clamp(speed * 2f, 0f, 1f));
        rotationAngle -= steerinInput * turnFactor * authority;
        body.MoveRotation(rotationAngle + turnFactor * Time.deltaTime);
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
