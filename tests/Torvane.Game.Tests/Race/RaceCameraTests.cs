using System.Numerics;
using Torvane.Engine;
using Torvane.Game;

namespace Torvane.Game.Tests.Race;

public class RaceCameraTests
{
    [Fact]
    public void The_camera_starts_on_the_car_leads_it_at_speed_draws_back_gently_and_never_jumps()
    {
        using var race = new RaceScene();
        var camera = Camera.main!;
        var follow = camera.GetComponent<RaceCameraFollow>()!;
        var car = race.Player;
        Assert.Equal(car.transform.position2D, camera.transform.position2D);
        Assert.Equal(follow.nearSize, camera.orthographicSize);
        // The car stays a clear shape on screen even fully zoomed out: its length is at least 4% of the view's height.
        Assert.True(2.05f / (2 * follow.farSize) >= 0.04f);

        race.Host.Hold(Key.Up);
        race.StartRace();
        var body = car.GetComponent<Rigidbody2D>()!;
        var biggestStep = 0f;
        var lastOffset = camera.transform.position2D - car.transform.position2D;
        for (var frame = 0; frame < 60 * 12; frame++)
        {
            race.Host.Step();
            var offset = camera.transform.position2D - car.transform.position2D;
            biggestStep = MathF.Max(biggestStep, Vector2.Distance(offset, lastOffset));
            lastOffset = offset;
        }
        // At speed the view looks ahead, the way the car is going, and has drawn back.
        Assert.True(body.velocity.Length() > 8f);
        Assert.True(Vector2.Dot(lastOffset, Vector2.Normalize(body.velocity)) > 2f, $"offset {lastOffset}, velocity {body.velocity}");
        Assert.InRange(camera.orthographicSize, follow.nearSize + 1f, follow.farSize);
        // Smooth: relative to the car, the view never moves more than a few hundredths of its height in one frame.
        Assert.True(biggestStep < 0.02f * 2 * camera.orthographicSize, $"biggest step {biggestStep}");

        // A restart builds the scene afresh: the view is back on the car, close, with no lead left over.
        race.Host.LoadFirstScene(GameScenes.Gameplay);
        race.Host.Step();
        var again = Camera.main!;
        Assert.Equal(race.Player.transform.position2D, again.transform.position2D);
        Assert.Equal(again.GetComponent<RaceCameraFollow>()!.nearSize, again.orthographicSize);
    }
}
