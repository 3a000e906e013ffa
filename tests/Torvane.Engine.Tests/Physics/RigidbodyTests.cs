/*
 * Checks how rigid bodies move, turn, take forces and leave the world. Tests that need exact
 * numbers use StartStepped, where one host step is one physics step of 0.02 s, so a result can be
 * worked out by counting steps. The others use Start and RunSeconds and mostly allow a tolerance.
 * Scenes are built in a callback that assigns captured locals, which the test body then reads.
 */
using System.Numerics;
using Torvane.Engine;
using Torvane.Engine.Tests.Core;
using static Torvane.Engine.Tests.Physics.PhysicsScene;

namespace Torvane.Engine.Tests.Physics;

public class RigidbodyTests
{
    /// <summary>One frame of 0.02 s is exactly one physics step.</summary>
    private static HeadlessHost StartStepped(Action<Scene> build)
    {
        var host = new HeadlessHost(frameStep: Time.FixedStep);
        SceneManager.Register("PhysicsTest", build);
        host.LoadFirstScene("PhysicsTest");
        return host;
    }

    [Fact]
    public void MoveRotation_turns_the_body_during_the_next_step_and_the_transform_follows()
    {
        Rigidbody2D? car = null;
        using var host = StartStepped(_ => car = Box("car", Vector2.Zero));
        host.Step();
        car!.MoveRotation(90);
        // The call only sets a target: the rotation still reads 0 until a step has run.
        Assert.Equal(0f, car.rotation);
        host.Step();
        Assert.Equal(90f, car.rotation, 0.001f);
        Assert.Equal(90f, car.transform.rotation, 0.001f);
        // A quarter turn counter-clockwise takes up from (0, 1) to (-1, 0).
        Assert.Equal(-1f, car.transform.up.X, 0.001f);
        // No spin is left over, so the body does not go on turning in later steps.
        Assert.Equal(0f, car.angularVelocity, 0.001f);
        Assert.Equal(0f, car.position.Length(), 0.001f);

        // The way the car model steers: a heading kept by the component, written every step.
        var heading = 90f;
        // Thirty steps of 3 degrees take the heading from 90 back to 0, so a lost or doubled step
        // would show in the final angle.
        car.gameObject.AddComponent<Probe>().OnFixed = _ => car.MoveRotation(heading -= 3);
        host.Step(30);
        Assert.Equal(0f, car.transform.rotation, 0.01f);
    }

    /// <summary>
    /// Each step first adds force / mass * 0.02 to the speed, then divides it by 1 + drag * 0.02.
    /// Row two gains 10 / 2 * 0.02 = 0.1 a step, so 5 after 50. Row three gains 0.2 and is damped
    /// in the same step, giving 0.2 / 1.01, which pins the order of the two.
    /// </summary>
    public static TheoryData<float, float, float, float, int, float> DragAndForceCases => new()
    {
        // drag, mass, start speed, force each step, steps, expected speed
        { 1f, 1f, 10f, 0f, 50, 10f / MathF.Pow(1.02f, 50) },
        { 0f, 2f, 0f, 10f, 50, 5f },
        { 0.5f, 1f, 0f, 10f, 1, 0.2f / 1.01f },
        { 0f, 1f, 3f, 0f, 100, 3f },
    };

    [Theory]
    [MemberData(nameof(DragAndForceCases))]
    public void Drag_damps_and_forces_accelerate_per_step(float drag, float mass, float start, float force, int steps, float expected)
    {
        Rigidbody2D? rb = null;
        using var host = StartStepped(_ =>
        {
            rb = Box("rb", Vector2.Zero, new Vector2(start, 0));
            rb.drag = drag;
            rb.mass = mass;
            // A force lasts one step, so it is added anew in each fixed call; the guard ends it
            // once the counter passes the expected number of steps.
            rb.gameObject.AddComponent<Probe>().OnFixed = p => { if (p.Fixed <= steps) rb.AddForce(new Vector2(force, 0)); };
        });
        host.Step(steps);
        Assert.Equal(expected, rb!.velocity.X, 0.001f);
    }

    [Fact]
    public void A_force_lasts_one_step_and_an_impulse_acts_at_once()
    {
        Rigidbody2D? rb = null;
        using var host = StartStepped(_ => rb = Box("rb", Vector2.Zero));
        host.Step();
        rb!.mass = 2;
        rb.AddForce(new Vector2(10, 0));
        host.Step(10);
        // 10 / 2 * 0.02 = 0.1 comes from the first step alone; if the force stayed on, ten steps
        // would give 1.
        Assert.Equal(0.1f, rb.velocity.X, 0.0001f);
        rb.AddForce(new Vector2(0, 4), ForceMode2D.Impulse);
        // Read without a step in between: the impulse changes the speed by 4 / 2 = 2 within the
        // call.
        Assert.Equal(2f, rb.velocity.Y, 0.0001f);
        Assert.Equal(0f, rb.angularVelocity);
    }

    [Fact]
    public void Time_scale_zero_takes_no_steps_so_bodies_freeze()
    {
        Rigidbody2D? rb = null;
        using var host = Start(_ => rb = Box("rb", Vector2.Zero, new Vector2(2, 0)));
        host.RunSeconds(0.5f);
        var at = rb!.position;
        var steps = host.CurrentStep();
        Time.timeScale = 0;
        host.RunSeconds(1f);
        Assert.Equal(at, rb.position);
        Assert.Equal(at, rb.transform.position2D);
        Assert.Equal(steps, host.CurrentStep());
        Time.timeScale = 1;
        host.RunSeconds(0.5f);
        // Half a second at 2 units per second is 1 unit, with no catching up for the second spent
        // at scale zero. The tolerance covers about one step, 0.04 units.
        Assert.Equal(at.X + 1, rb.position.X, 0.05f);
    }

    [Fact]
    public void Moving_the_transform_moves_the_body_and_a_deactivated_object_is_left_out()
    {
        Rigidbody2D? rb = null;
        BoxCollider2D? gate = null;
        using var host = StartStepped(_ =>
        {
            rb = Box("rb", new Vector2(-10, 0), new Vector2(1, 0));
            gate = StaticBox("gate", new Vector2(20, 0), new Vector2(2, 2), trigger: true);
        });
        host.Step();
        rb!.transform.position = new Vector3(20, 0, 0);
        host.Step();
        // The body takes over the new transform position before it moves: 20 plus one step of 1 *
        // 0.02.
        Assert.Equal(20.02f, rb.position.X, 0.001f);
        Assert.Single(gate!.Recorder().Stays);

        rb.gameObject.SetActive(false);
        host.Step(10);
        Assert.Equal(20.02f, rb.transform.position.X, 0.001f);
        Assert.Single(gate!.Recorder().Stays);

        rb.gameObject.SetActive(true);
        host.Step(10);
        Assert.Equal(1f, rb.velocity.X, 0.001f);
        // The speed survives the deactivation, and the ten steps spent inactive add nothing: 20.02
        // + 10 * 0.02 = 20.22.
        Assert.Equal(20.22f, rb.position.X, 0.001f);
        Assert.True(gate!.Recorder().Stays.Count >= 9);
    }

    [Fact]
    public void A_collider_added_to_an_awake_body_later_joins_it_and_collides()
    {
        Rigidbody2D? rb = null;
        BoxCollider2D? wall = null;
        using var host = Start(_ =>
        {
            var go = new GameObject("rb");
            go.transform.position = new Vector3(-3, 0, 0);
            rb = go.AddComponent<Rigidbody2D>();
            rb.velocity = new Vector2(4, 0);
            wall = StaticBox("wall", Vector2.Zero, new Vector2(1, 4), trigger: false);
        });
        host.RunSeconds(0.1f);
        // The bumper has no rigid body of its own, so its collider must attach to the one on its
        // parent, which had no collider until now.
        var bumper = new GameObject("bumper", rb!.transform);
        bumper.transform.localPosition = new Vector3(0.5f, 0, 0);
        bumper.AddComponent<CircleCollider2D>().radius = 0.25f;
        host.RunSeconds(1f);
        Assert.Same(rb, bumper.GetComponent<CircleCollider2D>()!.attachedRigidbody);
        Assert.Single(wall!.Recorder().Enters);
        // The wall's left face is at -0.5; taking off the radius 0.25 and the bumper's offset 0.5
        // leaves the body at -1.25.
        Assert.Equal(-1.25f, rb.position.X, 0.05f);
    }

    [Fact]
    public void Unloading_the_scene_removes_its_bodies()
    {
        using var host = Start(_ =>
        {
            Box("a", Vector2.Zero);
            StaticBox("b", new Vector2(3, 0), Vector2.One, trigger: true);
        });
        SceneManager.Register("Empty", _ => { });
        // Held from before the load, because ActiveScene would afterwards give the new scene's
        // world and not the one that must be emptied.
        var world = SceneManager.ActiveScene.Physics;
        // The static box counts as a body too, though it has no Rigidbody2D.
        Assert.Equal(2, world.BodyCount);
        SceneManager.LoadScene("Empty");
        host.Step();
        Assert.Equal(0, world.BodyCount);
        Assert.Empty(world.Aether.BodyList);
    }
}
