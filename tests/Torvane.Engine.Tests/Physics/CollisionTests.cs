/*
 * Checks the collision callbacks and momentum of the 2D physics in small scenes built with the
 * PhysicsScene helpers. Forces are applied from a Probe's fixed-step delegate, so they act on
 * every physics step, and a recorder on each body collects the contacts for the assertions after
 * the run. Counting the Enter records is what tells a lasting contact from a new one.
 */
using System.Numerics;
using Torvane.Engine;
using Torvane.Engine.Tests.Core;
using static Torvane.Engine.Tests.Physics.PhysicsScene;

namespace Torvane.Engine.Tests.Physics;

public class CollisionTests
{
    [Fact]
    public void A_collision_enters_once_per_contact_with_the_velocity_before_impact_and_the_other_tag()
    {
        Rigidbody2D? car = null;
        BoxCollider2D? wall = null;
        var push = true;
        using var host = Start(_ =>
        {
            car = Box("car", new Vector2(-3, 0), new Vector2(10, 0), tag: "Car");
            // Keeps pressing against the wall once there, which must not count as new contacts.
            car.gameObject.AddComponent<Probe>().OnFixed = _ => { if (push && car.Recorder().Enters.Count > 0) car.AddForce(new Vector2(20, 0)); };
            wall = StaticBox("wall", Vector2.Zero, new Vector2(1, 4), trigger: false, tag: "Wall");
        });
        host.RunSeconds(1f);

        // The car reaches the wall within about 0.3 s and presses on it for the rest of the
        // second, yet only one Enter is recorded.
        var hit = Assert.Single(car!.Recorder().Enters).Collision;
        Assert.Equal("Wall", hit.tag);
        Assert.Same(wall!.gameObject, hit.gameObject);
        Assert.Same(wall, hit.collider);
        // Relative velocity is the other body's minus one's own, taken before impact: 0 - 10 = -10
        // for the car, and 10 - 0 = 10 as the wall sees it.
        Assert.Equal(-10f, hit.relativeVelocity.X, 0.01f);
        Assert.Equal(0f, hit.relativeVelocity.Y, 0.01f);
        var felt = Assert.Single(wall.Recorder().Enters).Collision;
        Assert.Equal("Car", felt.tag);
        Assert.Equal(10f, felt.relativeVelocity.X, 0.01f);
        Assert.True(car!.position.X < -0.9f, "the wall stopped the car");

        // The pushing has to stop first, or it would work against the retreat. Half a second at -5
        // separates the bodies, so the next hit counts as a new contact.
        push = false;
        car.velocity = new Vector2(-5, 0);
        host.RunSeconds(0.5f);
        car.velocity = new Vector2(8, 0);
        host.RunSeconds(1f);
        Assert.Equal(2, car.Recorder().Enters.Count);
        Assert.Equal(-8f, car.Recorder().Enters[1].Collision.relativeVelocity.X, 0.01f);
        Assert.Empty(car.Recorder().Stays);
    }

    [Fact]
    public void Sliding_along_a_chain_of_barrier_segments_is_one_contact()
    {
        Rigidbody2D? car = null;
        using var host = Start(_ =>
        {
            var barrier = new GameObject("barrier") { tag = "Barrier" };
            var edge = barrier.AddComponent<EdgeCollider2D>();
            // Range gives the 17 values from -8 to 8, so the barrier is 16 joined segments, each
            // one unit long.
            edge.points = Enumerable.Range(-8, 17).Select(x => new Vector2(x, 0)).ToArray();
            // Friction is zero on both colliders so that pressing down does not slow the slide.
            edge.friction = 0;
            car = Box("car", new Vector2(-6, 0.55f), new Vector2(6, -1));
            car.GetComponent<BoxCollider2D>()!.friction = 0;
            // The steady downward force keeps the car on the barrier as it passes the joints,
            // where a contact kept per segment would enter again.
            car.gameObject.AddComponent<Probe>().OnFixed = _ => car.AddForce(new Vector2(0, -20));
        });
        host.RunSeconds(1.5f);
        Assert.True(car!.position.X > 1, "crossed several segments");
        var hit = Assert.Single(car.Recorder().Enters).Collision;
        Assert.Equal("Barrier", hit.tag);
    }

    [Fact]
    public void Mass_decides_momentum_whatever_the_collider_sizes()
    {
        Rigidbody2D? heavy = null, light = null;
        using var host = Start(_ =>
        {
            heavy = Box("heavy", new Vector2(-2, 0), new Vector2(5, 0));
            heavy.mass = 4;
            light = Box("light", new Vector2(1, 0));
            light.GetComponent<BoxCollider2D>()!.size = new Vector2(2, 2);
            light.mass = 1;
        });
        host.RunSeconds(1f);
        // Before impact the momentum is 4 * 5 + 1 * 0 = 20, and the collision must preserve it.
        // The light box has the larger collider, so a mass taken from its area would break the
        // sum.
        var momentum = 4 * heavy!.velocity.X + 1 * light!.velocity.X;
        Assert.Equal(20f, momentum, 0.2f);
        // The heavy box comes from behind, so after the impact it cannot be the faster one without
        // running into the light box.
        Assert.True(light.velocity.X >= heavy.velocity.X - 0.01f, "the light box was pushed ahead");
    }
}
