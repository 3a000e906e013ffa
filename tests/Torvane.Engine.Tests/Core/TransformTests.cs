using System.Numerics;
using Torvane.Engine;

namespace Torvane.Engine.Tests.Core;

public class TransformTests
{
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
