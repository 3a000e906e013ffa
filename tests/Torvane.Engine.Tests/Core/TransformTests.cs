using System.Numerics;
using Torvane.Engine;

namespace Torvane.Engine.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// A kept world place is read again after any change above or at the object: a move, turn or scale of the parent
    /// or the grandparent, the object's own move, a new parent, or none; each read equals the place worked out afresh.
    /// </summary>
    [Fact]
    public void A_grandchilds_world_place_is_worked_out_again_after_every_change_above_it()
    {
        using var host = new HeadlessHost();
        var track = new GameObject("track");
        var line = new GameObject("line", track.transform);
        var gate = new GameObject("gate", line.transform);
        var other = new GameObject("other");
        other.transform.localPosition = new Vector3(-4, 9, 0);
        line.transform.localPosition = new Vector3(3, 1, 0);
        gate.transform.localPosition = new Vector3(1, 2, 0);
        var changes = new Action[]
        {
            () => { },
            () => track.transform.localPosition = new Vector3(10, 5, 0),
            () => track.transform.localRotation = 30,
            () => line.transform.localScale = new Vector3(2, 0.5f, 1),
            () => line.transform.rotation = -45,
            () => gate.transform.localPosition = new Vector3(-1, 0.5f, 0),
            () => gate.transform.SetParent(other.transform),
            () => other.transform.localRotation = 90,
            () => gate.transform.SetParent(line.transform),
            () => track.transform.localPosition = new Vector3(10, 5, 0), // the same value written again
        };
        foreach (var change in changes)
        {
            // Read first, so a place is kept from before the change.
            _ = gate.transform.position;
            change();
            var t = gate.transform;
            Assert.Equal(t.parent!.TransformPoint(t.localPosition), t.position);
        }
    }

    /// <summary>
    /// A child's world place follows every turn of its parent, however the turn is written, also after the place was
    /// read at the old turn (a wheel of a car that steers).
    /// </summary>
    [Fact]
    public void A_childs_world_place_follows_each_turn_of_its_parent()
    {
        using var host = new HeadlessHost();
        var car = new GameObject("car");
        var wheel = new GameObject("wheel", car.transform);
        car.transform.localPosition = new Vector3(10, 5, 0);
        wheel.transform.localPosition = new Vector3(1, 2, 0);
        Assert.Equal(new Vector2(11, 7), wheel.transform.position2D);
        var turns = new (Action Turn, float Degrees)[]
        {
            (() => car.transform.localRotation = 90, 90),
            (() => car.transform.rotation = -30, -30),
            (() => car.transform.localRotation = -0f, 0),
            (() => car.transform.rotation = 720.5f, 720.5f),
        };
        foreach (var (turn, degrees) in turns)
        {
            turn();
            var (sin, cos) = MathF.SinCos(degrees * MathF.PI / 180f);
            var expected = new Vector2(10 + cos - 2 * sin, 5 + sin + 2 * cos);
            Assert.True(Vector2.Distance(expected, wheel.transform.position2D) < 1e-4f, $"at {degrees}: {wheel.transform.position2D}");
        }
    }
}
