/*
 * Runs simulated races on a headless host and checks the grid, laps, standings, logging, recovery
 * and steering. A test builds a RaceScene, gets through the lights with StartRace where it needs
 * to, advances frames, then reads components, Positionchecker.RacerList or the log. Held keys stay
 * down until released, so a hold set before the start lasts the whole race. Tests of direct
 * steering set a static override before building the scene and clear it afterwards. RaceTime steps
 * one frame at a time because its driver chooses the pedal anew each frame.
 */
using System.Numerics;
using Torvane.Engine;
using Torvane.Game;

namespace Torvane.Game.Tests.Race;

public class RaceSceneTests
{
    [Fact]
    public void Three_measured_lines_and_five_cars_on_the_grid_behind_the_finish()
    {
        using var race = new RaceScene();
        var lines = SceneManager.FindObjectsOfType<CheckPointDrawer>();
        Assert.Equal(3, lines.Count);
        foreach (var line in lines)
        {
            Assert.True(line.CheckPoints.Length >= 12, $"{line.name} has {line.CheckPoints.Length}");
            // Ids must equal array positions, because RaceTime indexes the checkpoints by id.
            Assert.Equal(Enumerable.Range(0, line.CheckPoints.Length), line.CheckPoints.Select(c => c.IDCheckpoint));
            // Comparing with a one-element list demands exactly one finish, and the next check
            // puts it at index 0.
            Assert.Equal([CheckPointType.Meta], line.CheckPoints.Where(c => c.type == CheckPointType.Meta).Select(c => c.type));
            Assert.Equal(CheckPointType.Meta, line.CheckPoints[0].type);
            // The line's total must match the sum of its checkpoint distances to two decimals.
            Assert.Equal(line.TotalDistance, line.CheckPoints.Sum(c => c.Distance), 2);
            Assert.InRange(line.TotalDistance, 180f, 450f);
        }
        // RaceTime picks its limits from such a line and would throw if there were none.
        Assert.Contains(lines, l => l.CheckPoints.Any(c => c.maxSpeed > 0));
        var finishY = lines[0].CheckPoints[0].transform.position.Y;
        var cars = SceneManager.FindObjectsOfType<CarCtrl>();
        Assert.Equal(5, cars.Count);
        Assert.Single(cars, c => c.IsPlayer);
        // The grid lies at least 2 units before the finish line in the direction of the start.
        Assert.All(cars, c => Assert.True(c.transform.position.Y < finishY - 2));
        Assert.Equal(5, Positionchecker.RacerList.Count);
    }

    [Fact]
    public void Holding_up_drives_three_laps_behind_the_winner_and_the_finish_is_logged_with_every_racer()
    {
        using var race = new RaceScene();
        race.Host.Hold(Key.Up);
        race.StartRace();
        var player = race.Player.GetComponent<CheckpointChecker>()!;
        var standing = race.Player.GetComponent<Positionchecker>()!;
        Assert.True(race.Host.RunUntil(() => standing.HasFinishedRace, 200f), Standings(race));
        // Lets the race run on a little, so the checks below see what follows the finish and not
        // just its first frame.
        race.Host.RunSeconds(3);
        // The loop counter stands at 4, not 3, once the three laps are done.
        Assert.Equal(4, player.CurrentLoop);
        Assert.True(Log.Contains("Game Over"));
        // On Normal a driver who never brakes is beaten: at least one computer car is home first.
        Assert.NotSame(standing, Positionchecker.RacerList[0]);
        var finished = race.Racers.Where(r => r.HasFinishedRace).Select(r => r.time).ToList();
        Assert.True(finished.Max() - finished.Min() < 25f, Standings(race));
        // Finishers stay in the order they crossed the line.
        var listed = Positionchecker.RacerList.Where(r => r.HasFinishedRace).Select(r => r.time).ToList();
        // Sorting by time must leave the list as it was, so a later finisher can't be listed above
        // an earlier one.
        Assert.Equal(listed.OrderBy(t => t), listed);
        var line = Assert.Single(Log.Recent(), l => l.StartsWith(RaceFinishLog.Prefix));
        // Places count from 1, and the space after the name keeps one id from matching the start
        // of a longer one.
        foreach (var (r, place) in Positionchecker.RacerList.Select((r, i) => (r, i + 1)))
            Assert.Contains($"{place} {r.IdName} ", line);
        Assert.Contains(RaceTimeText.Format(standing.time), line);
    }

    [Fact]
    public void A_minute_of_racing_writes_no_log_line_per_frame_and_moves_only_the_checkpoint_markers()
    {
        using var race = new RaceScene();
        race.Host.Hold(Key.Up);
        race.StartRace();
        // Drops the lines from loading and the start, so only those written while racing are
        // counted.
        Log.ClearRecent();
        race.Host.RunSeconds(60);
        // 3600 frames: a line a frame would fill the kept lines many times over.
        Assert.True(Log.Recent().Length < 60, string.Join(" | ", Log.Recent().Take(6)));
        Assert.Empty(SceneManager.FindObjectsOfType<MinimapCtrl>());
        // Among the marker's siblings exactly one name may begin with "Player", and it must be the
        // marker that UICtrl holds.
        Assert.Equal(UICtrl.uICtrl!.PlayerOnMap, Assert.Single(UICtrl.uICtrl.PlayerOnMap!.transform.parent!.Children,
            c => c.gameObject.name.StartsWith("Player", StringComparison.Ordinal)).gameObject.rectTransform);
    }

    [Fact]
    public void Without_a_pedal_the_players_car_stays_on_its_grid_place_while_the_field_leaves()
    {
        using var race = new RaceScene();
        race.StartRace();
        var start = race.Player.transform.position2D;
        race.Host.RunSeconds(4);
        // No computer car starts behind the player, so nothing shoves the idle car up the straight.
        Assert.True(System.Numerics.Vector2.Distance(start, race.Player.transform.position2D) < 1f,
            $"moved from {start} to {race.Player.transform.position2D}");
        // A computer car counts as gone once it has reported a checkpoint beyond 0 or a loop.
        Assert.All(race.Racers.Where(r => !r.IsPlayeer), r => Assert.True(r.CurrentIDCheckPoint > 0 || r.CurrentLoop > 0, Standings(race)));
    }

    /// <summary>The player's race time, braking to the bend limits ahead (as fast as its tyres hold) or holding the accelerator.</summary>
    private static float RaceTime(bool braking)
    {
        using var race = new RaceScene();
        race.Host.Hold(Key.Up);
        race.StartRace();
        var standing = race.Player.GetComponent<Positionchecker>()!;
        var assist = race.Player.GetComponent<CarPlayerWaypointsCtrl>()!;
        var car = race.Player.GetComponent<CarCtrl>()!;
        // Takes the first line that carries speed limits; the assist's checkpoint id is used as an
        // index into it.
        var limits = SceneManager.FindObjectsOfType<CheckPointDrawer>().First(d => d.CheckPoints.Any(c => c.maxSpeed > 0)).CheckPoints;
        // At 60 frames a second this allows 300 seconds, so a car that never finishes ends in the
        // failed check below instead of an endless loop.
        for (var frame = 0; frame < 300 * 60 && !standing.HasFinishedRace; frame++)
        {
            // The limits of the target and the checkpoint after it, so the braking starts before the bend.
            var id = Math.Clamp(assist.CurrentCheckPointID, 0, limits.Length - 1);
            // Zero means no limit and is dropped: limits of 0 and 9 give 9, while two zeros give
            // float.MaxValue, so no braking. The modulo pairs the last checkpoint with checkpoint
            // 0.
            var ahead = new[] { limits[id].maxSpeed, limits[(id + 1) % limits.Length].maxSpeed }.Where(l => l > 0).DefaultIfEmpty(float.MaxValue).Min();
            // The checkpoint limit is scaled by the car's own share before it is compared with the
            // speed.
            var brake = braking && car.GetVelocityMagnitude() > ahead * BendSpeed.Share(car);
            // The opposite key is released each time, so the two pedals are never held together.
            if (brake) { race.Host.Hold(Key.Down); race.Host.Release(Key.Up); }
            else { race.Host.Release(Key.Down); race.Host.Hold(Key.Up); }
            race.Host.Step();
        }
        Assert.True(standing.HasFinishedRace, Standings(race));
        return standing.time;
    }

    [Fact]
    public void Braking_to_the_bend_limits_is_faster_than_holding_the_accelerator()
    {
        var braking = RaceTime(braking: true);
        var flatOut = RaceTime(braking: false);
        // The margin of 0.3 seconds keeps a near tie from passing.
        Assert.True(braking < flatOut - 0.3f, $"braking {braking:F1} s, flat out {flatOut:F1} s");
    }

    [Fact]
    public void A_computer_car_wedged_against_the_barrier_is_put_back_on_its_line()
    {
        using var race = new RaceScene();
        race.StartRace();
        race.Host.RunSeconds(6);
        var npc = race.Npc("NPC2");
        var driver = npc.GetComponent<CarAICtrl>()!;
        var car = npc.GetComponent<CarCtrl>()!;
        // Parked nose-first into the outer wall of the main straight, where it can only crawl.
        car.PlaceOnTrack(new Vector2(-TrackLayout.RoadWidth / 2 - TrackLayout.RunOff + 1.2f, 10), 90);
        // Read before the recovery, while the driver still aims at the checkpoint it was heading
        // for.
        var target = driver.CurrentCheckPointID;
        // Any line beginning "NPC2 put back" ends the wait, whichever checkpoint it names.
        Assert.True(race.Host.RunUntil(() => Log.Contains($"NPC2 put back on track at checkpoint {target - 1}") ||
            Log.Recent().Any(l => l.StartsWith("NPC2 put back")), 8f));
        race.Host.RunSeconds(3);
        Assert.True(car.GetVelocityMagnitude() > 3f);
        // Folds lap and checkpoint into one rising number: lap 1 at checkpoint 11 is 111, and lap
        // 2 at checkpoint 0 is 200. This holds while ids stay below 100.
        var lapBefore = npc.CurrentLoop * 100 + npc.CurrentIDCheckPoint;
        race.Host.RunSeconds(15);
        Assert.True(npc.CurrentLoop * 100 + npc.CurrentIDCheckPoint > lapBefore, "the car made no progress after being put back");
    }

    [Fact]
    public void Direct_steering_drives_the_player_from_the_axes()
    {
        // Must be set before the scene is built, since the steering component is chosen then:
        // CarInputCtrl is present and the waypoint assist is absent.
        GameOptions.LaunchSteering = SteeringMode.Manual;
        try
        {
            using var race = new RaceScene();
            var input = race.Player.GetComponent<CarInputCtrl>();
            Assert.NotNull(input);
            Assert.True(input.IsEditor);
            Assert.Null(race.Player.GetComponent<CarPlayerWaypointsCtrl>());
            race.StartRace();
            var start = race.Player.transform.position.Y;
            race.Host.Hold(Key.Up);
            race.Host.RunSeconds(2);
            Assert.True(race.Player.transform.position.Y > start + 2, $"at {race.Player.transform.position}");
        }
        finally
        {
            GameOptions.LaunchSteering = null;
        }
    }

    [Fact]
    public void With_manual_steering_the_gamepad_stick_steers_and_its_triggers_are_the_pedals()
    {
        GameOptions.LaunchSteering = SteeringMode.Manual;
        try
        {
            using var race = new RaceScene();
            var car = race.Player.GetComponent<CarCtrl>()!;
            var input = race.Host.InputState;
            input.GamepadConnected = true;
            input.GamepadStick = new System.Numerics.Vector2(1, 0);
            input.RightTrigger = 1;
            race.Host.Step();
            // A full trigger gives full acceleration, but a full stick gives 0.75 of steering.
            Assert.Equal((1f, 0.75f), (car.accelerationInput, car.steerinInput));
            input.RightTrigger = 0;
            input.LeftTrigger = 0.5f;
            race.Host.Step();
            // The left trigger counts as negative acceleration in proportion, so half a pull gives
            // -0.5.
            Assert.Equal(-0.5f, car.accelerationInput);
            input.GamepadConnected = false;
            race.Host.Step();
            // The stick and left trigger keep their values, yet a disconnected pad must no longer
            // drive the car.
            Assert.Equal((0f, 0f), (car.accelerationInput, car.steerinInput));
        }
        finally
        {
            GameOptions.LaunchSteering = null;
        }
    }

    /// <summary>
    /// Failure text with each racer's lap, checkpoint, time and position, to show where a race got
    /// stuck.
    /// </summary>
    private static string Standings(RaceScene race) => string.Join(" | ", race.Racers.Select(r =>
        $"{r.IdName} lap {r.CurrentLoop} cp {r.CurrentIDCheckPoint} t {r.time:F1} at {r.transform.position2D}"));
}
