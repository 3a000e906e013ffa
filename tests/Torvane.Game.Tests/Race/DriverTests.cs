/*
 * Exercises the computer driver's steering, throttle, checkpoint sequence and follow-player mode
 * on the bare CarLab scene. The Computer helper builds a lab whose callback attaches a CarAICtrl
 * and a line of checkpoints, then hands back both lab and driver; the caller disposes the lab. A
 * test sets up the driver or the body, runs one physics step and reads the inputs left on the car,
 * or calls Followcheckpoints directly, which needs no step.
 */
using System.Numerics;
using Torvane.Engine;
using Torvane.Game;

namespace Torvane.Game.Tests.Race;

public class DriverTests
{
    /// <summary>A car at the origin facing up, a computer driver whose line has its target where asked.</summary>
    private static (CarLab Lab, CarAICtrl Driver) Computer(Vector2 target, float maxSpeed = 20, float[]? limits = null)
    {
        // Filled in by the callback, which runs while the CarLab constructor loads the scene, so
        // it is set before the tuple is returned.
        CarAICtrl? driver = null;
        var lab = new CarLab(go =>
        {
            driver = go.AddComponent<CarAICtrl>();
            // The rules alone, with the car model's defaults: no drawn character.
            driver.profile = DriverProfile.Plain(20, 30);
            var lineObject = new GameObject("Line");
            var drawer = lineObject.AddComponent<CheckPointDrawer>();
            limits ??= [0, 0, 0, 0];
            // The index in limits is the checkpoint's id and the array's length is the line's
            // length. Only id 1, a new driver's first target, stands at the asked position; id 2,
            // for instance, waits at (0, 102).
            drawer.CheckPoints = limits.Select((limit, id) =>
            {
                var cp = new GameObject($"CP{id}", lineObject.transform).AddComponent<CheckPoint>();
                cp.transform.localPosition = id == 1 ? new Vector3(target, 0) : new Vector3(0, 100 + id, 0);
                cp.IDCheckpoint = id;
                cp.maxSpeed = limit;
                return cp;
            }).ToArray();
            driver.NPCCheckPointDrawer = drawer;
            driver.MaxSpeed = maxSpeed;
        });
        return (lab, driver!);
    }

    /// <summary>
    /// Lock is capped at 1 and already reached at 45 degrees, left being negative. The expected
    /// throttle is 1.05 less the size of the lock, so full lock leaves 0.05.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 0f, 1.05f)]     // dead ahead
    [InlineData(0f, -10f, -1f, 0.05f)]   // behind: full lock, a crawl of throttle
    [InlineData(-10f, 10f, -1f, 0.05f)]  // 45 degrees left
    [InlineData(10f, 10f, 1f, 0.05f)]    // 45 degrees right
    public void Steers_in_proportion_and_lifts_with_the_lock(float x, float y, float steering, float throttle)
    {
        var (lab, _) = Computer(new Vector2(x, y));
        using (lab)
        {
            lab.Steps();
            Assert.Equal(steering, lab.Car.steerinInput, 3);
            Assert.Equal(throttle, lab.Car.accelerationInput, 3);
        }
    }

    [Theory]
    [InlineData(8f, 8f, 1.05f)]    // exactly at the limit still pushes
    [InlineData(8.5f, 8f, 0f)]     // above it coasts
    public void Coasts_only_above_the_limit(float speed, float limit, float throttle)
    {
        var (lab, driver) = Computer(new Vector2(0, 50), maxSpeed: limit);
        using (lab)
        {
            // Set after the lab is built, because its constructor already runs a step.
            lab.Body.velocity = new Vector2(0, speed);
            driver.MaxSpeed = limit;
            // One step of drag-free coasting: read the choice the driver made on it.
            lab.Body.drag = 0;
            lab.Steps();
            Assert.Equal(throttle, lab.Car.accelerationInput, 3);
        }
    }

    [Fact]
    public void Target_advances_only_on_its_own_id_wraps_and_adopts_limits()
    {
        var (lab, driver) = Computer(new Vector2(0, 10), limits: [0, 0, 9.5f, -1]);
        using (lab)
        {
            // Differs from the driver's own 20, so the fallback to the car's value can be told
            // apart below.
            lab.Car.maxSpeed = 17;
            Assert.Equal(1, driver.CurrentCheckPointID);
            driver.Followcheckpoints(2);
            Assert.Equal(1, driver.CurrentCheckPointID);
            driver.Followcheckpoints(1);
            // The limit comes from the new target, not the one just passed: reaching 1 adopts the
            // 9.5 stored at id 2.
            Assert.Equal((2, 9.5f), (driver.CurrentCheckPointID, driver.MaxSpeed));
            driver.Followcheckpoints(2);
            Assert.Equal((3, 17f), (driver.CurrentCheckPointID, driver.MaxSpeed)); // limit -1: the car's own
            driver.Followcheckpoints(3);
            Assert.Equal(0, driver.CurrentCheckPointID);
            driver.Followcheckpoints(0);
            Assert.Equal(1, driver.CurrentCheckPointID);
        }
    }

    [Fact]
    public void Follow_player_mode_waits_for_a_tagged_car()
    {
        var (lab, driver) = Computer(new Vector2(0, 10));
        using (lab)
        {
            // The lab's own car has no Player tag, so there is nobody to follow yet.
            driver.aiModel = AIMode.followPlayer;
            lab.Steps();
            Assert.Equal(Vector3.Zero, driver.TargetPosition);
            var player = new GameObject("P") { tag = "Player" };
            player.transform.localPosition = new Vector3(-20, 0, 0);
            lab.Steps();
            Assert.Equal(new Vector3(-20, 0, 0), driver.TargetPosition);
            // The player is due left of a car facing up, hence full left lock.
            Assert.Equal(-1f, lab.Car.steerinInput, 3);
        }
    }
}
