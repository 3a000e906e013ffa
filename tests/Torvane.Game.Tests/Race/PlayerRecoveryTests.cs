/*
 * Checks when CarStuckRecovery puts the player's car back on the road and when it leaves it alone.
 * Tests place or drive the car, hold keys while simulated time passes, then read PutBacks, the log
 * or the car's motion. Manual builds the scene with direct steering; the last test uses the
 * default steering instead.
 */
using System.Numerics;
using Torvane.Engine;
using Torvane.Game;

namespace Torvane.Game.Tests.Race;

public class PlayerRecoveryTests
{
    /// <summary>
    /// The static override is in force just while the scene is built, and is cleared even if
    /// building throws, so it can't leak into other tests.
    /// </summary>
    private static RaceScene Manual()
    {
        GameOptions.LaunchSteering = SteeringMode.Manual;
        try { return new RaceScene(); }
        finally { GameOptions.LaunchSteering = null; }
    }

    /// <summary>
    /// A point 1.2 units inside the outer edge of the left run-off; a heading of 90 there faces the
    /// wall.
    /// </summary>
    private static Vector2 IntoTheWall => new(-TrackLayout.RoadWidth / 2 - TrackLayout.RunOff + 1.2f, 10);

    [Fact]
    public void A_manual_car_stuck_at_the_wall_is_put_back_on_the_road_after_three_seconds_under_ten_kmh()
    {
        using var race = Manual();
        race.StartRace();
        var car = race.Player.GetComponent<CarCtrl>()!;
        car.PlaceOnTrack(IntoTheWall, 90);
        // The player keeps pushing into the wall: it crawls there, but is not left there.
        race.Host.Hold(Key.Up);
        race.Host.RunSeconds(2.5f);
        Assert.DoesNotContain(Log.Recent(), l => l.StartsWith("PlayerCar put back"));
        // Together with the quiet 2.5 seconds before, this puts the recovery between 2.5 and 4.5
        // seconds.
        Assert.True(race.Host.RunUntil(() => Log.Recent().Any(l => l.StartsWith("PlayerCar put back")), 2f));
        var recovery = race.Player.GetComponent<CarStuckRecovery>()!;
        Assert.Equal(1, recovery.PutBacks);
        // Up is still held, so the car should pick up speed by itself.
        race.Host.RunSeconds(3);
        Assert.True(car.GetVelocityMagnitude() > 3f, "the car did not drive on once back on the road");
    }

    [Fact]
    public void A_car_waiting_on_the_road_facing_the_right_way_is_left_alone()
    {
        using var race = Manual();
        race.StartRace();
        race.Host.Hold(Key.Space);
        // Twice the three seconds after which a car stuck at the wall is put back.
        race.Host.RunSeconds(6);
        Assert.Equal(0, race.Player.GetComponent<CarStuckRecovery>()!.PutBacks);
    }

    [Fact]
    public void Reverse_backs_a_manual_car_out_of_the_wall_and_it_still_turns()
    {
        using var race = Manual();
        race.StartRace();
        var car = race.Player.GetComponent<CarCtrl>()!;
        car.PlaceOnTrack(IntoTheWall, 90);
        race.Host.Hold(Key.Down);
        race.Host.Hold(Key.Right);
        var heading = car.rotationAngle;
        race.Host.RunSeconds(1.5f);
        // Negative velocityVsUp means the car moves backwards relative to its nose.
        Assert.True(car.velocityVsUp < -1f, $"backing at {car.velocityVsUp}");
        Assert.True(MathF.Abs(car.rotationAngle - heading) > 20, "it did not turn while backing");
    }

    [Fact]
    public void R_puts_the_car_back_at_once_with_the_assist_too()
    {
        using var race = new RaceScene();
        race.StartRace();
        race.Host.Hold(Key.Up);
        race.Host.RunSeconds(3);
        race.Host.Press(Key.R);
        // Two frames are enough, without any stuck time; the speed gained in three seconds must be
        // gone although Up is still held.
        race.Host.Step(2);
        var recovery = race.Player.GetComponent<CarStuckRecovery>()!;
        Assert.Equal(1, recovery.PutBacks);
        Assert.True(race.Player.GetComponent<CarCtrl>()!.GetVelocityMagnitude() < 1f);
    }
}
