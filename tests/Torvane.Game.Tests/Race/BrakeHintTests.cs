/*
 * Drives the player's car through headless races and checks when the brake hint appears, where it
 * appears and when it stays away. The throttle is held for the whole race, and Drive adds braking
 * or leaves it out to play a good or a careless driver. BrakeHintCtrl counts well-braked bends in
 * Settings under LearnedKey, and that count outlives a scene reload while the controller does not.
 * Tests that load the scene again therefore look the controller up anew.
 */
using Torvane.Engine;
using Torvane.Game;

namespace Torvane.Game.Tests.Race;

public class BrakeHintTests
{
    /// <summary>
    /// Steps the race for the given seconds at 60 frames each, so 40 seconds is 2400 steps. It
    /// touches only the brake key: the caller must already hold the throttle and have started the
    /// race.
    /// </summary>
    private static void Drive(RaceScene race, bool braking, float seconds)
    {
        var assist = race.Player.GetComponent<CarPlayerWaypointsCtrl>()!;
        var car = race.Player.GetComponent<CarCtrl>()!;
        var limits = SceneManager.FindObjectsOfType<CheckPointDrawer>().Single(d => d.name == "CheckPointsNPC").CheckPoints;
        for (var frame = 0; frame < seconds * 60; frame++)
        {
            // The clamp keeps the checkpoint index inside the array. A maxSpeed of zero or less
            // counts as no limit, so the driver never brakes for it.
            var limit = limits[Math.Clamp(assist.CurrentCheckPointID, 0, limits.Length - 1)].maxSpeed;
            if (braking && limit > 0 && car.GetVelocityMagnitude() > limit) race.Host.Hold(Key.Down);
            else race.Host.Release(Key.Down);
            race.Host.Step();
        }
    }

    [Fact]
    public void A_player_too_fast_into_a_slow_bend_is_told_to_brake_until_they_have_braked_well_a_few_times()
    {
        using var race = new RaceScene();
        var hint = SceneManager.FindObjectOfType<BrakeHintCtrl>()!;
        Assert.NotEmpty(hint.bends);
        Assert.Equal(0f, hint.hint!.alpha);
        race.Host.Hold(Key.Up);
        race.StartRace();
        var seen = 0f;
        var car = race.Player.GetComponent<CarCtrl>()!;
        // Stops on the very frame the hint first shows, so the car's position afterwards is where
        // the player was told. It gives up after 90 seconds.
        for (var frame = 0; frame < 90 * 60 && hint.Shown == 0; frame++) race.Host.Step();
        Assert.True(hint.Shown > 0, "the hint never showed for a throttle-only lap");
        // Early enough to act on: at the first board, a good way before the bend.
        var at = hint.track!.Nearest(car.transform.position2D);
        // Turns the gap in track samples into track units for each bend. Tuples compare by their
        // first item, so Min picks the nearest bend ahead and brings its board count along.
        var (toBend, boards) = hint.bends.Select((b, i) => (hint.track.Wrap(b.EntrySample - at) * hint.track.Length / hint.track.Count, hint.boards[i])).Min();
        Assert.True(boards >= 2, $"the first hint came at a bend with {boards} boards");
        // With 3 boards, the car must be between 2 and 3 board spacings from the bend, plus one
        // unit of slack.
        Assert.InRange(toBend, (boards - 1) * SceneryPlan.BoardSpacing, boards * SceneryPlan.BoardSpacing + 1);
        // Half a second is enough for the hint to fade in, and three more seconds for it to be
        // gone again.
        race.Host.RunSeconds(0.5f);
        seen = hint.hint.alpha;
        Assert.True(seen > 0.9f, $"alpha {seen}");
        Assert.Equal(BrakeHintCtrl.Text, hint.GetComponentInChildren<Text>()!.text);
        race.Host.RunSeconds(3);
        Assert.True(hint.hint.alpha < 0.1f);
        // Lifting through a bend that is taken flat out anyway is not braking well.
        Drive(race, braking: false, 40);
        Assert.Equal(0, Settings.GetInt(BrakeHintCtrl.LearnedKey));
    }

    [Theory]
    [InlineData("murel")]
    [InlineData("sierra")]
    public void The_hint_also_comes_at_a_slow_bend_close_behind_another_from_its_first_board(string circuit)
    {
        using var race = new RaceScene(circuit: circuit);
        var hint = SceneManager.FindObjectOfType<BrakeHintCtrl>()!;
        var track = hint.track!;
        var step = track.Length / track.Count;
        // The bends whose boards had to fit after the apex of the bend just before.
        var close = Enumerable.Range(0, hint.bends.Length).Where(i => hint.boards[i] > 0 &&
            hint.bends.Where(o => o != hint.bends[i]).Min(o => track.Wrap(hint.bends[i].EntrySample - o.ApexSample)) * step < 3 * SceneryPlan.BoardSpacing + 2).ToList();
        // Fails at once if the circuit has no such bend, rather than after 80 seconds of driving.
        Assert.NotEmpty(close);
        var car = race.Player.GetComponent<CarCtrl>()!;
        race.Host.Hold(Key.Up);
        race.StartRace();
        // Holds the counts seen so far, so a difference from hint.Told marks the frame in which a
        // bend's hint came.
        var told = new int[hint.bends.Length];
        var where = new List<float>();
        for (var frame = 0; frame < 80 * 60 && !close.Any(b => told[b] > 0); frame++)
        {
            race.Host.Step();
            // Hints at all bends are recorded on the way, not only those at the close ones, so the
            // range check at the end covers them too. A hint 1.5 spacings before a bend with 3
            // boards is recorded as 0.5.
            for (var b = 0; b < hint.Told.Length; b++)
            {
                if (hint.Told[b] == told[b]) continue;
                told[b] = hint.Told[b];
                // Where it came, in lengths of the boards before the bend: 1 at the first board, 0 at the bend.
                where.Add(track.Wrap(hint.bends[b].EntrySample - track.Nearest(car.transform.position2D)) * step / SceneryPlan.BoardSpacing / hint.boards[b]);
            }
        }
        Assert.Contains(close, b => told[b] > 0);
        // Never later than the bend itself, never before the first board.
        Assert.All(where, w => Assert.InRange(w, 0f, 1.2f));
    }

    [Fact]
    public void Braking_well_is_counted_across_races_and_a_player_who_has_learnt_it_sees_no_hint()
    {
        using (var race = new RaceScene())
        {
            race.Host.Hold(Key.Up);
            race.StartRace();
            Drive(race, braking: true, 95);
            // One race of 95 seconds with braking must be enough to reach the learnt count.
            Assert.True(Settings.GetInt(BrakeHintCtrl.LearnedKey) >= BrakeHintCtrl.Enough, $"counted {Settings.GetInt(BrakeHintCtrl.LearnedKey)}");
            // A restart keeps the count: the hint stays away for a driver who brakes.
            race.Host.LoadFirstScene(GameScenes.Gameplay);
            race.Host.Step();
            var hint = SceneManager.FindObjectOfType<BrakeHintCtrl>()!;
            race.StartRace();
            // Driving on throttle alone for 40 seconds brings up the hint for a driver who has
            // forgotten braking, as the next test shows, so its absence here comes from the kept
            // count.
            Drive(race, braking: false, 40);
            Assert.Equal(0, hint.Shown);
        }
    }

    [Fact]
    public void The_hint_comes_back_after_two_bends_taken_badly_in_a_row_and_never_shows_when_switched_off()
    {
        using (var race = new RaceScene())
        {
            // Starts the player as one who has already learnt, without driving a race for it.
            Settings.SetInt(BrakeHintCtrl.LearnedKey, BrakeHintCtrl.Enough);
            var hint = SceneManager.FindObjectOfType<BrakeHintCtrl>()!;
            race.Host.Hold(Key.Up);
            race.StartRace();
            Drive(race, braking: false, 120);
            // Two things must follow from 120 seconds without braking: the run of bad bends
            // reaches its limit, and the stored count drops below Enough, which lets the hint
            // return.
            Assert.True(hint.BadRun >= BrakeHintCtrl.BadInARow, $"bad run {hint.BadRun}");
            Assert.True(Settings.GetInt(BrakeHintCtrl.LearnedKey) < BrakeHintCtrl.Enough);
            // The next race reminds the player who has forgotten how to brake (the loader sets the clock going again).
            Time.timeScale = 1;
            race.Host.LoadFirstScene(GameScenes.Gameplay);
            race.Host.Step();
            // The reload built a new controller, and the old one's Shown would say nothing about
            // this race.
            hint = SceneManager.FindObjectOfType<BrakeHintCtrl>()!;
            race.StartRace();
            Drive(race, braking: false, 40);
            Assert.True(hint.Shown > 0, "a player who forgot how to brake was not reminded");
        }
        using (var race = new RaceScene())
        {
            // Switched off before the start, so no bend is met with the hint still on. The drive
            // lasts 80 seconds, twice as long as the reminded player needed.
            GameOptions.BrakeHint = false;
            var hint = SceneManager.FindObjectOfType<BrakeHintCtrl>()!;
            race.Host.Hold(Key.Up);
            race.StartRace();
            Drive(race, braking: false, 80);
            Assert.Equal(0, hint.Shown);
        }
    }
}
