/*
 * Checks when triggers report, to whom and how often. Each test builds a scene with Start, lets it
 * run, and reads the ContactRecorder lists on both sides of an overlap. An overlap is reported
 * once per physics step, so 0.2 s should give about 10 entries; the ranges allow for a step more
 * or less at the edges. Several tests change the scene only after it has run for a while, so that
 * the change has to reach a world that has already stepped.
 */
using System.Numerics;
using Torvane.Engine;
using static Torvane.Engine.Tests.Physics.PhysicsScene;

namespace Torvane.Engine.Tests.Physics;

public class TriggerTests
{
    [Fact]
    public void A_body_crossing_a_trigger_is_reported_to_both_on_every_step_inside_and_not_after()
    {
        Rigidbody2D? car = null;
        BoxCollider2D? gate = null;
        using var host = Start(_ =>
        {
            car = Box("car", new Vector2(-4, 0), new Vector2(5, 0));
            gate = StaticBox("gate", Vector2.Zero, new Vector2(2, 4), trigger: true);
        });
        host.RunSeconds(2.2f);

        var atGate = gate!.Recorder().Stays;
        var atCar = car!.Recorder().Stays;
        // Overlap lasts while |x| < 1.5 (half widths 0.5 + 1): 3 units at 5 u/s = 0.6 s = 30 steps, give or take the edges.
        Assert.InRange(atGate.Count, 29, 31);
        // Both sides must be told in the same steps, not just equally often.
        Assert.Equal(atGate.Select(s => s.Step), atCar.Select(s => s.Step));
        // Builds first, first + 1, first + 2 and so on, so a skipped or repeated step fails even
        // when the count is in range.
        Assert.Equal(Enumerable.Range(0, atGate.Count).Select(i => atGate[0].Step + i), atGate.Select(s => s.Step));
        Assert.All(atGate, s => Assert.Same(car!.GetComponent<BoxCollider2D>(), s.Other));
        Assert.All(atCar, s => Assert.Same(gate, s.Other));
        Assert.True(car!.position.X > 5, "the car left the gate long ago");
        // The car leaves at x = 1.5, after 5.5 / 5 = 1.1 s, so about 55 steps without a report
        // follow before the run ends at 2.2 s.
        Assert.True(atGate[^1].Step < host.CurrentStep() - 30);
        // A trigger gives stay callbacks but no collision.
        Assert.Empty(car!.Recorder().Enters);
    }

    /// <summary>
    /// Each change brings the gate from (10, 0) to (-10, 0), where the car rests: -20 + 10 for the
    /// moved parent, a half turn about the origin, or x times -1. The reparented case gives -20 +
    /// 10 as well, and relies on SetParent keeping the local position.
    /// </summary>
    [Theory]
    [InlineData("parent moved")]
    [InlineData("grandparent turned")]
    [InlineData("parent mirrored")]
    [InlineData("reparented")]
    public void A_static_trigger_follows_game_code_moving_the_objects_above_it(string change)
    {
        Rigidbody2D? car = null;
        BoxCollider2D? gate = null;
        GameObject? track = null, gates = null, elsewhere = null;
        using var host = Start(_ =>
        {
            car = Box("car", new Vector2(-10, 0));
            track = new GameObject("track");
            gates = new GameObject("gates", track.transform);
            elsewhere = new GameObject("elsewhere");
            elsewhere.transform.localPosition = new Vector3(-20, 0, 0);
            gate = StaticBox("gate", Vector2.Zero, new Vector2(2, 2), trigger: true);
            // Parented first, so that the local position of 10 set next is measured from the gates
            // object.
            gate.transform.SetParent(gates.transform);
            gate.transform.localPosition = new Vector3(10, 0, 0);
        });
        host.RunSeconds(0.5f); // read in place, so a body that missed the change would stay behind
        Assert.Empty(gate!.Recorder().Stays);

        switch (change)
        {
            case "parent moved": gates!.transform.localPosition = new Vector3(-20, 0, 0); break;
            case "grandparent turned": track!.transform.localRotation = 180; break;
            case "parent mirrored": gates!.transform.localScale = new Vector3(-1, 1, 1); break;
            case "reparented": gate!.transform.SetParent(elsewhere!.transform); break;
        }
        host.RunSeconds(0.2f);
        Assert.InRange(gate!.Recorder().Stays.Count, 9, 11);
        Assert.All(gate!.Recorder().Stays, s => Assert.Same(car!.GetComponent<BoxCollider2D>(), s.Other));
    }

    /// <summary>
    /// Either the gate is created after the world has stepped, or it exists from the start as a
    /// kinematic body and is then made static. The car rests at the same spot throughout, so no
    /// movement of its own helps the pair to be found.
    /// </summary>
    [Theory]
    [InlineData("added")]
    [InlineData("made still")]
    public void A_trigger_that_appears_after_the_world_has_stepped_is_found(string change)
    {
        Rigidbody2D? car = null;
        BoxCollider2D? gate = null;
        using var host = Start(_ =>
        {
            car = Box("car", Vector2.Zero);
            if (change == "made still")
            {
                gate = StaticBox("gate", Vector2.Zero, new Vector2(2, 2), trigger: true);
                gate.gameObject.AddComponent<Rigidbody2D>().bodyType = RigidbodyType2D.Kinematic;
            }
        });
        host.RunSeconds(0.2f);
        switch (change)
        {
            case "added": gate = StaticBox("gate", Vector2.Zero, new Vector2(2, 2), trigger: true); break;
            case "made still": gate!.attachedRigidbody!.bodyType = RigidbodyType2D.Static; break;
        }
        // In the "made still" case the gate may already have reported while kinematic, so only
        // entries added after the change are counted.
        var before = car!.Recorder().Stays.Count;
        host.RunSeconds(0.2f);
        Assert.InRange(car!.Recorder().Stays.Count - before, 9, 12);
        Assert.All(car!.Recorder().Stays, s => Assert.Same(gate, s.Other));
    }

    [Theory]
    [InlineData("collider disabled")]
    [InlineData("object deactivated")]
    public void A_still_trigger_switched_off_after_the_world_has_stepped_stops_and_resumes_its_reports(string change)
    {
        Rigidbody2D? car = null;
        BoxCollider2D? gate = null;
        using var host = Start(_ =>
        {
            car = Box("car", Vector2.Zero);
            gate = StaticBox("gate", Vector2.Zero, new Vector2(2, 2), trigger: true);
        });
        host.RunSeconds(0.2f);
        // Takes the same gate out of play in one of two ways, by its collider or by its whole
        // object, so both cases share the steps below.
        void Switch(bool on)
        {
            if (change == "collider disabled") gate!.enabled = on;
            else gate!.gameObject.SetActive(on);
        }
        Switch(false);
        var before = car!.Recorder().Stays.Count;
        host.RunSeconds(0.2f);
        // Exact, with no allowance for the edges: not one report may come after the switch.
        Assert.Equal(before, car!.Recorder().Stays.Count);
        Switch(true);
        host.RunSeconds(0.2f);
        // Nothing was added while the gate was off, so the earlier count still serves as the base.
        Assert.InRange(car!.Recorder().Stays.Count - before, 9, 12);
    }

    [Fact]
    public void A_body_resting_inside_a_trigger_keeps_being_reported_after_it_falls_asleep()
    {
        BoxCollider2D? gate = null;
        Rigidbody2D? car = null;
        using var host = Start(_ =>
        {
            car = Box("car", Vector2.Zero);
            gate = StaticBox("gate", Vector2.Zero, new Vector2(3, 3), trigger: true);
        });
        host.RunSeconds(0.1f);
        var before = gate!.Recorder().Stays.Count;
        host.RunSeconds(3f);
        // Makes sure the car did fall asleep; without this the count below could pass with a body
        // that was awake all along.
        Assert.False(car!.IsAwake());
        // 3 s / 0.02 s = 150 steps, with none missed when the body goes from awake to asleep.
        Assert.Equal(150, gate!.Recorder().Stays.Count - before);
    }

    [Fact]
    public void Destroying_or_deactivating_the_body_inside_the_callback_is_safe_and_ends_the_reports()
    {
        Rigidbody2D? doomed = null, paused = null;
        BoxCollider2D? gate = null;
        using var host = Start(_ =>
        {
            doomed = Box("doomed", new Vector2(0, 1));
            paused = Box("paused", new Vector2(0, -1));
            gate = StaticBox("gate", Vector2.Zero, new Vector2(4, 4), trigger: true);
        });
        // Runs inside the physics callback, so the scene changes while contacts are still being
        // reported.
        gate!.Recorder().OnStay = (_, other) =>
        {
            if (other.gameObject == doomed!.gameObject) GameObject.Destroy(other.gameObject);
            if (other.gameObject == paused!.gameObject) other.gameObject.SetActive(false);
        };
        var world = SceneManager.ActiveScene.Physics;
        var bodies = world.BodyCount;
        host.RunSeconds(0.5f);

        // A destroyed object converts to false although the variable still holds a reference.
        Assert.False(doomed!);
        // Only the destroyed body leaves the count; the deactivated one stays in it, ready to come
        // back.
        Assert.Equal(bodies - 1, world.BodyCount);
        // One entry each, since the recorder adds it before calling the hook and no later step may
        // report the object again.
        Assert.Single(gate!.Recorder().Stays, s => s.Other.gameObject == doomed!.gameObject);
        Assert.Single(gate!.Recorder().Stays, s => s.Other.gameObject == paused!.gameObject);

        // Removed before the object returns, or the hook would switch it off again at its first
        // report.
        gate!.Recorder().OnStay = null;
        paused!.gameObject.SetActive(true);
        host.RunSeconds(0.2f);
        // The single entry from before is included, so about 10 steps give 11.
        Assert.InRange(gate!.Recorder().Stays.Count(s => s.Other.gameObject == paused!.gameObject), 9, 12);
    }

    [Fact]
    public void An_edge_chain_trigger_reports_once_per_step_even_where_two_segments_touch_the_body()
    {
        Rigidbody2D? car = null;
        EdgeCollider2D? line = null;
        using var host = Start(_ =>
        {
            car = Box("car", Vector2.Zero);
            var go = new GameObject("line");
            line = go.AddComponent<EdgeCollider2D>();
            // The two segments meet at (0, 0.1), inside the car's box, so both touch it in the
            // same step.
            line.points = [new(-2, 0), new(0, 0.1f), new(2, 0)];
            line.isTrigger = true;
        });
        host.RunSeconds(0.2f);
        var steps = car!.Recorder().Stays.Select(s => s.Step).ToList();
        Assert.InRange(steps.Count, 9, 11);
        // Equal counts mean that no step number occurs twice.
        Assert.Equal(steps.Distinct().Count(), steps.Count);
    }

    [Fact]
    public void A_collider_on_a_child_reports_to_the_child_and_to_the_rigid_body_object()
    {
        Rigidbody2D? car = null;
        BoxCollider2D? gate = null;
        GameObject? nose = null;
        using var host = Start(_ =>
        {
            var go = new GameObject("car");
            car = go.AddComponent<Rigidbody2D>();
            // The car object has no collider itself, so its reports can only come through the one
            // on its child.
            go.AddComponent<ContactRecorder>();
            nose = new GameObject("nose", go.transform);
            nose.transform.localPosition = new Vector3(0, 2, 0);
            nose.AddComponent<CircleCollider2D>();
            nose.AddComponent<ContactRecorder>();
            gate = StaticBox("gate", new Vector2(0, 2), Vector2.One, trigger: true);
        });
        host.RunSeconds(0.1f);
        var atGate = gate!.Recorder().Stays;
        var noseCollider = nose!.GetComponent<CircleCollider2D>()!;
        Assert.NotEmpty(atGate);
        // The other side is given the child's collider, not the rigid body's object.
        Assert.All(atGate, s => Assert.Same(noseCollider, s.Other));
        Assert.Equal(atGate.Count, noseCollider.Recorder().Stays.Count);
        Assert.Equal(atGate.Count, car!.Recorder().Stays.Count);
    }
}
