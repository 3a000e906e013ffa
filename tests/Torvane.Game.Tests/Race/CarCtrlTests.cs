using System.Numerics;
using Torvane.Engine;
using Torvane.Game;

namespace Torvane.Game.Tests.Race;

public class CarCtrlTests
{
    /// <summary>
    /// Each step closes 6 percent of the gap to 3, so a second step would give 0.18 + 2.82 * 0.06 =
    /// 0.349. After 200 more the gap is negligible. A small reverse throttle clears the drag in one
    /// step.
    /// </summary>
    [Fact]
    public void Coasting_eases_drag_toward_three_and_any_throttle_resets_it()
    {
        using var lab = new CarLab();
        lab.Body.velocity = new Vector2(0, 5);
        lab.Car.accelerationInput = 0;
        lab.Steps();
        Assert.Equal(0.18f, lab.Body.drag, 3); // 0 + (3 - 0) * 0.06
        lab.Steps(200);
        Assert.InRange(lab.Body.drag, 2.9f, 3.0f);
        lab.Car.accelerationInput = -0.3f;
        lab.Steps();
        Assert.Equal(0, lab.Body.drag);
    }

    [Fact]
    public void Above_the_cap_forward_throttle_adds_nothing_and_keeps_the_drag()
    {
        using var lab = new CarLab();
        lab.Car.maxSpeed = 10;
        // Throttle normally resets drag to 0, so finding 0.7 again shows that the throttle step
        // was skipped entirely above the cap.
        lab.Body.drag = 0.7f;
        lab.Body.velocity = new Vector2(0, 12);
        lab.Car.accelerationInput = 1;
        lab.Steps();
        Assert.Equal(0.7f, lab.Body.drag, 4);
        Assert.True(lab.Body.velocity.Y <= 12f, $"speed grew to {lab.Body.velocity.Y}");
        // Braking from above the cap is never blocked.
        lab.Car.accelerationInput = -1;
        lab.Steps();
        Assert.True(lab.Body.velocity.Y < 12f - 0.1f);
    }

    /// <summary>
    /// Half of 10 is 5, seen as a negative speed along the car's up axis. The range leaves room for
    /// a step that overshoots the cap and for settling just below it.
    /// </summary>
    [Fact]
    public void Reverse_is_capped_at_half_the_top_speed()
    {
        using var lab = new CarLab();
        lab.Car.maxSpeed = 10;
        lab.Car.accelerationInput = -1;
        lab.Steps(400);
        var forward = Vector2.Dot(lab.Object.transform.up, lab.Body.velocity);
        Assert.InRange(forward, -5.6f, -4.5f);
    }

    [Theory]
    [InlineData(2.0f, 0.5f, false, false)]  // exactly 2 sideways: not yet
    [InlineData(2.6f, 0.5f, true, false)]   // sliding
    [InlineData(0.0f, -1f, true, true)]     // braking while rolling forward
    public void Tire_screech(float sideways, float throttle, bool screeches, bool braking)
    {
        using var lab = new CarLab(started: false);
        lab.Body.velocity = new Vector2(sideways, 6);
        // The forward speed is set by hand because no step runs here to work it out from the
        // velocity.
        lab.Car.velocityVsUp = 6;
        lab.Car.accelerationInput = throttle;
        Assert.Equal(screeches, lab.Car.isTireScreeching(out var lateral, out var isBarking));
        Assert.Equal(braking, isBarking);
        Assert.Equal(sideways, lateral, 3);
    }

    /// <summary>
    /// Authority is speed / 8, limited to 1: 4 gives 0.5 and 12 gives 1. Steering right is positive
    /// input but lowers the angle, hence the minus sign.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]    // at rest there is no steering authority
    [InlineData(4f, 0.5f)]  // half authority at 4
    [InlineData(12f, 1f)]   // full from 8 up
    public void Steering_authority_grows_with_speed(float speed, float share)
    {
        using var lab = new CarLab();
        lab.Car.driftFactor = 1;
        lab.Body.velocity = new Vector2(0, speed);
        lab.Car.steerinInput = 1;
        lab.Steps();
        Assert.Equal(-lab.Car.turnFactor * share, lab.Car.rotationAngle, 2);
    }

    /// <summary>
    /// The car faces up, so a velocity of (3, 0) is entirely sideways. A factor of 1 keeps all 3
    /// and a factor of 0 removes it in a single step.
    /// </summary>
    [Theory]
    [InlineData(1f, 3f)]
    [InlineData(0f, 0f)]
    public void Drift_factor_decides_how_much_sideways_speed_survives(float drift, float sidewaysAfter)
    {
        using var lab = new CarLab();
        lab.Car.driftFactor = drift;
        lab.Body.velocity = new Vector2(3, 0);
        lab.Steps();
        Assert.Equal(sidewaysAfter, Vector2.Dot(lab.Object.transform.right, lab.Body.velocity), 1);
    }

    /// <summary>
    /// The placed rotation of 90 only lasts until the start. The first step afterwards sets the
    /// body near 0 at once instead of turning from 90.
    /// </summary>
    [Fact]
    public void Before_the_start_the_car_ignores_its_inputs_and_afterwards_faces_world_up()
    {
        using var lab = new CarLab(rotation: 90, started: false);
        lab.Car.accelerationInput = 1;
        lab.Steps(20);
        Assert.Equal(Vector2.Zero, lab.Body.velocity);
        Assert.Equal(90, lab.Body.rotation, 2);
        lab.Lights!.HasStartRace = true;
        lab.Steps();
        // The model owns the heading from 0, plus its small constant offset.
        Assert.Equal(lab.Car.turnFactor * Time.FixedStep, lab.Body.rotation, 2);
    }

    /// <summary>
    /// The two values differ in size and sign, so swapped axes would be noticed.
    /// </summary>
    [Fact]
    public void SetInputVecttor_writes_throttle_from_y_and_steering_from_x()
    {
        using var lab = new CarLab(started: false);
        lab.Car.SetInputVecttor(new Vector2(-0.4f, 0.8f));
        Assert.Equal((0.8f, -0.4f), (lab.Car.accelerationInput, lab.Car.steerinInput));
    }

    [Theory]
    [InlineData(false, new[] { Key.Right, Key.Up }, 0f, 0f)]
    [InlineData(true, new[] { Key.Right, Key.Up }, 0.75f, 1f)]
    [InlineData(true, new[] { Key.A, Key.S }, -0.75f, -1f)]
    [InlineData(true, new[] { Key.Space }, 0f, -1f)]
    public void Input_axes_drive_the_car_only_in_editor_mode(bool isEditor, Key[] held, float steering, float throttle)
    {
        using var lab = new CarLab(go =>
        {
            go.AddComponent<PlayerDriveInput>();
            go.AddComponent<CarInputCtrl>().IsEditor = isEditor;
        }, started: false);
        lab.Car.steerinInput = 0.3f;
        lab.Car.accelerationInput = 0.3f;
        foreach (var k in held) lab.Host.Hold(k);
        lab.Steps();
        Assert.Equal((steering, throttle), (lab.Car.steerinInput, lab.Car.accelerationInput));
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.5f)]
    [InlineData(1.0f)]
    public void The_brake_takes_speed_off_steadily_from_the_first_step(float seconds)
    {
        using var lab = new CarLab();
        lab.Car.braking = 7;
        lab.Body.velocity = new Vector2(0, 12);
        lab.Car.accelerationInput = 0;
        lab.Car.brakeInput = 1;
        lab.Steps((int)MathF.Round(seconds / Time.FixedStep));
        // No dead time and no collapse: the coasting drag waits while the brake works.
        Assert.Equal(12 - 7 * seconds, lab.Body.velocity.Y, 1);
        Assert.Equal(0, lab.Body.drag);
    }

    [Fact]
    public void The_brake_stops_the_car_and_never_pushes_it_backwards()
    {
        using var lab = new CarLab();
        lab.Car.braking = 7;
        lab.Body.velocity = new Vector2(0, 2);
        lab.Car.brakeInput = 1;
        lab.Steps(50);
        Assert.InRange(lab.Body.velocity.Y, -0.01f, 0.01f);
    }

    [Theory]
    [InlineData(float.PositiveInfinity, 1f, 2.5f)]   // no limit: half the slide goes in one step, as drift 0.5 says
    [InlineData(10f, 1f, 0.2f)]                      // the tyres take at most 10 a second: 0.2 of 5 in a step
    [InlineData(10f, 0.5f, 0.1f)]                    // past the limit they hold only half of it
    public void A_slide_beyond_the_tyres_limit_is_taken_away_only_as_fast_as_they_hold(float gripLimit, float slideGrip, float removed)
    {
        using var lab = new CarLab();
        lab.Car.driftFactor = 0.5f;
        lab.Car.gripLimit = gripLimit;
        lab.Car.slideGrip = slideGrip;
        lab.Car.turnFactor = 0;
        // Throttle on, so no coasting drag slows the slide as well.
        lab.Car.accelerationInput = 1;
        lab.Body.velocity = new Vector2(5, 10);
        lab.Steps();
        Assert.Equal(5 - removed, lab.Body.velocity.X, 2);
    }

    [Fact]
    public void Steering_within_grip_keeps_the_nose_near_the_path_and_the_speed_in_the_car()
    {
        // Full lock asked for at 12 units a second, far more than the tyres hold: without the cap the nose swings
        // across the path; with it the nose stays at the slip where the tyres take their most and the car runs wide.
        // Measured: how far the nose ever leads the path past that slip.
        float Drive(float noseLead)
        {
            using var lab = new CarLab();
            lab.Car.gripLimit = 11;
            lab.Car.gripKeep = 0.5f;
            lab.Car.slideKeep = 0.8f;
            lab.Car.noseLead = noseLead;
            lab.Car.maxSpeed = 5; // above the cap: no push, no coasting drag
            lab.Car.accelerationInput = 1;
            lab.Body.velocity = new Vector2(0, 12);
            var excess = float.MinValue;
            for (var step = 0; step < 50; step++)
            {
                lab.Car.steerinInput = lab.Car.SteerWithinGrip(1f);
                lab.Steps();
                var v = lab.Body.velocity;
                var lead = MathF.Acos(Math.Clamp(Vector2.Dot(Vector2.Normalize(v), lab.Object.transform.up), -1, 1)) * 180 / MathF.PI;
                var most = MathF.Asin(MathF.Min(1, 11 * 0.02f / (0.05f * v.Length()))) * 180 / MathF.PI;
                excess = MathF.Max(excess, lead - most);
            }
            return excess;
        }
        Assert.True(Drive(0) > 20, $"free: the nose led by only {Drive(0):F1} past the slip");
        Assert.True(Drive(1) < 4, $"held: the nose led by {Drive(1):F1} past the slip");
        // Steering away from a slide is never cut, and a request within the tyres' slip goes through unchanged.
        using var still = new CarLab();
        still.Car.gripLimit = 11;
        still.Car.noseLead = 1;
        still.Body.velocity = new Vector2(0, 12);
        still.Steps();
        Assert.Equal(0.3f, still.Car.SteerWithinGrip(0.3f), 3);
        Assert.Equal(-0.3f, still.Car.SteerWithinGrip(-0.3f), 3);
    }

    [Theory]
    [InlineData(0f, 12.166f)]     // the slide's speed is scrubbed off: 12 along the nose, 2 still sideways
    [InlineData(0.5f, 12.410f)]   // half of what the tyres took comes back along the nose
    [InlineData(1f, 12.649f)]     // all of it: the car keeps its speed and goes on sliding wide
    public void A_slide_past_the_limit_keeps_its_share_of_the_speed(float slideKeep, float speed)
    {
        using var lab = new CarLab();
        lab.Car.driftFactor = 0.1f;
        lab.Car.gripLimit = 10;
        lab.Car.slideKeep = slideKeep;
        lab.Car.turnFactor = 0;
        // Throttle on but above the cap: no coasting drag and no push.
        lab.Car.accelerationInput = 1;
        lab.Car.maxSpeed = 5;
        lab.Body.velocity = new Vector2(4, 12);
        lab.Steps(10);
        Assert.Equal(2, lab.Body.velocity.X, 2);
        Assert.Equal(speed, lab.Body.velocity.Length(), 2);
    }

    [Theory]
    [InlineData(0f, 0.4f, 0f)]      // at rest nothing turns
    [InlineData(1f, 0f, 0.125f)]    // the rule alone: an eighth of the turn at 1 unit a second
    [InlineData(1f, 0.4f, 0.4f)]    // a car that turns at walking pace
    [InlineData(10f, 0.4f, 1f)]     // full authority at speed either way
    public void Low_speed_turning_gives_a_rolling_car_its_authority(float speed, float lowSpeedTurn, float authority)
    {
        using var lab = new CarLab();
        lab.Car.lowSpeedTurn = lowSpeedTurn;
        lab.Car.accelerationInput = 0;
        lab.Car.steerinInput = 1;
        lab.Body.velocity = new Vector2(0, speed);
        lab.Body.drag = 0;
        var before = lab.Car.rotationAngle;
        lab.Steps();
        Assert.Equal(-lab.Car.turnFactor * authority, lab.Car.rotationAngle - before, 1);
    }
}
