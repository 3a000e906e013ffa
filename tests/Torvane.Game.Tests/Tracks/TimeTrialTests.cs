/*
 * Drives whole practice races without a window and checks what a time trial leaves behind: the lap
 * list, the record texts, the ghost and the stored best time. Practice opens a race scene with the
 * race type and car already set, and Drive holds keys and steps its host until the records
 * controller reports the finish. The ghost test runs two such races one after the other on a
 * single data folder, so the second starts from what the first saved. The remaining tests use
 * RaceFixture instead: one clicks through the panels after a competitive race, the other feeds lap
 * entries straight into the clock's list.
 */
using Torvane.Engine;
using Torvane.Game;
using Torvane.Game.Tests.Race;
using Torvane.Game.Tests.Raceflow;

namespace Torvane.Game.Tests.Tracks;

public class TimeTrialTests
{
    /// <summary>Drives one practice race on murel to the finish; <paramref name="braking"/> brakes to the bend limits.</summary>
    private static (RaceRecordsCtrl Records, float Time) Drive(RaceScene race, bool braking, Action<int>? everyStep = null)
    {
        // Up stays held for the whole run; braking only adds Down on top of it.
        race.Host.Hold(Key.Up);
        race.StartRace();
        var assist = race.Player.GetComponent<CarPlayerWaypointsCtrl>()!;
        var car = race.Player.GetComponent<CarCtrl>()!;
        // The limits are those of the computer cars' checkpoints, looked up below with the
        // player's own checkpoint ID. Single throws if the scene holds no drawer of that name, or
        // two.
        var limits = SceneManager.FindObjectsOfType<CheckPointDrawer>().Single(d => d.name == "CheckPointsNPC").CheckPoints;
        var records = SceneManager.FindObjectOfType<RaceRecordsCtrl>()!;
        // The cap of 12,000 steps turns a car that never finishes into a failed assertion instead
        // of an endless loop.
        for (var step = 0; step < 200 * 60 && !records.Finished; step++)
        {
            var limit = limits[Math.Clamp(assist.CurrentCheckPointID, 0, limits.Length - 1)].maxSpeed;
            // A limit of zero means nothing to brake for. The margin of 0.5 means that a limit of
            // 8 brakes above 8.5 and lets go again at 8.5 or below.
            if (braking && limit > 0 && car.GetVelocityMagnitude() > limit + 0.5f) race.Host.Hold(Key.Down);
            else race.Host.Release(Key.Down);
            // Called before the step, in both races alike, so the same step number refers to the
            // same moment of each run.
            everyStep?.Invoke(step);
            race.Host.Step();
        }
        Assert.True(records.Finished, "the time trial never finished");
        // The time comes from the scene's own clock, so it has to be read while the race is still
        // open.
        return (records, UICtrl.uICtrl!.playerTime.MilisecondsInGame);
    }

    private static RaceScene Practice(string data)
    {
        // This scene is only there so that a host is open on the data folder while the settings
        // are written; the one built after it on the same folder is the race that gets driven.
        var race = new RaceScene(circuit: "murel", dataFolder: data);
        Settings.SetInt("TypeRace", 1);
        Settings.SetInt("TypeCar", 1);
        // Closed before the next scene opens, so that two hosts never work on the same folder at
        // once.
        race.Host.Dispose();
        race = new RaceScene(circuit: "murel", dataFolder: data);
        return race;
    }

    [Fact]
    public void A_second_time_trial_races_the_ghost_of_the_first_and_beats_its_record()
    {
        var data = Directory.CreateTempSubdirectory("torvane-trial-").FullName;
        try
        {
            float firstTime;
            var path = new List<System.Numerics.Vector2>();
            // The block closes the first race before the second one opens on the same folder.
            using (var first = Practice(data))
            {
                // Alone on the track, and no ghost yet.
                Assert.All(SceneManager.FindObjectsOfType<CarAICtrl>(includeInactive: true), a => Assert.False(a.gameObject.activeInHierarchy));
                Assert.Null(SceneManager.FindObjectOfType<GhostReplay>());
                // Flat out on purpose, which leaves the second, braking run a time to beat. One
                // position is kept every 60 steps, so path[3] is where the car was at step 180.
                var (records, time) = Drive(first, braking: false, step => { if (step % 60 == 0) path.Add(first.Player.transform.position2D); });
                firstTime = time;
                Assert.True(records.Outcome!.Value.NewRace);
                Assert.True(records.NoticeGO!.activeSelf);
                Assert.StartsWith($"¡Nuevo récord con {CarPortraitArt.Names[records.Car]}!", records.BoardRecordText!.text);
                Assert.Equal($"Récord {RaceTimeText.Format(time)}", records.RecordText!.text);
                // Three laps listed, the fastest marked.
                Assert.Equal(3, records.LapTexts.Count(t => t.text.StartsWith("Vuelta ")));
                // Single demands exactly one row with both the word and the colour, so a second
                // marked lap fails as surely as none.
                Assert.Single(records.LapTexts, t => t.text.EndsWith("mejor") && t.color == records.BestLapColor);
                // The plate behind the list has grown to hold every row written.
                var plate = records.LapPlate!.GetScreenRect();
                foreach (var row in records.LapTexts.Prepend(records.RecordText!))
                {
                    var r = row.rectTransform.GetScreenRect();
                    Assert.True(r.yMin >= plate.yMin && r.yMax <= plate.yMax && r.xMin >= plate.xMin && r.xMax <= plate.xMax,
                        $"{row.gameObject.name} lies outside the plate");
                }
                // Once the board has stopped the game it carries the news; the notice goes rather than freeze above
                // the later panels.
                Assert.True(first.Host.RunUntil(() => Time.timeScale == 0, 5), "the results board never stopped the game");
                // A moment more after the stop gives the notice the frames it needs to go away.
                first.Host.RunSeconds(0.1f);
                Assert.False(records.NoticeGO.activeSelf);
            }
            // Looked for after the host has closed, under the circuit and car number that Practice
            // chose.
            Assert.True(File.Exists(GhostFile.PathFor(data, "murel", 1)));

            using var second = Practice(data);
            var ghost = SceneManager.FindObjectOfType<GhostReplay>();
            Assert.NotNull(ghost);
            // Without a collider or a body the ghost cannot push or block the player's car.
            Assert.Null(ghost.gameObject.GetComponent<Collider2D>());
            Assert.Null(ghost.gameObject.GetComponent<Rigidbody2D>());
            Assert.True(ghost.GetComponent<SpriteRenderer>()!.color.a < 0.6f);
            // Read before the second race is driven, so the text can only come from the stored
            // record.
            Assert.Contains("Récord", SceneManager.FindObjectOfType<RaceRecordsCtrl>()!.RecordText!.text);
            var compared = 0;
            var (again, secondTime) = Drive(second, braking: true, step =>
            {
                // The ghost retraces the first run step for step while it lasts.
                if (step % 60 != 0 || step / 60 >= path.Count || !ghost.gameObject.activeSelf) return;
                // Counts the comparisons really made, because the early return above would let a
                // ghost that vanished at once pass unnoticed.
                compared++;
                Assert.True(System.Numerics.Vector2.Distance(ghost.transform.position2D, path[step / 60]) < 1f,
                    $"ghost at {ghost.transform.position2D}, first run near {path[step / 60]} at step {step}");
            });
            Assert.True(compared > path.Count / 2, $"the ghost was seen {compared} times");
            Assert.True(secondTime < firstTime, $"braking to the limits ({secondTime}) was no faster than flat out ({firstTime})");
            Assert.True(again.Outcome!.Value.NewRace);
            Assert.True(again.NoticeGO!.activeSelf);
            // A fresh LocalRecords reads the file back, so this checks what was written to disk
            // and not what the scene remembers. The equality is exact: the time must survive the
            // round trip unrounded.
            Assert.Equal(secondTime, new LocalRecords(Path.Combine(data, LocalRecords.FileName)).Get("murel", 1)!.BestRace);
        }
        finally { Directory.Delete(data, recursive: true); }
    }

    [Fact]
    public void A_competitive_race_off_the_ranked_circuit_skips_the_online_ranking_and_says_so()
    {
        using var race = new RaceFixture(playerName: "Ana", withLoader: true, circuit: "albar");
        race.FinishAs(1);
        Settings.SetString("PlayerName", "Ana");
        // Emptied just before the click, so the log check below sees only what the click causes.
        Log.ClearRecent();
        race.Click(race.Nav.ScoresPanelGO!, "Next");
        Assert.DoesNotContain(Log.Recent(), l => l.Contains("Failed to register task with", StringComparison.Ordinal));
        Assert.Equal(ActiveCanvas.GameOver, race.Nav.activeCanvas);
        // Both outcomes share the GameOver canvas; what differs is which of its two panels is
        // shown.
        Assert.False(race.Nav.GameOverPanelGO!.activeSelf);
        Assert.True(race.Nav.GameOverPracticePanelGO!.activeSelf);
        Assert.Equal(RaceRecordsCtrl.OnlineRankingNote, race.Nav.gameOverUICtrl!.InstructionsText!.text);
        // The line above only compares the panel with the constant; this one pins the wording
        // itself.
        Assert.Equal("Tabla en línea: solo el Autódromo Torvane.", RaceRecordsCtrl.OnlineRankingNote);
    }

    /// <summary>A circuit may ask for up to twenty laps; the lap list beside the clock keeps to its rows (the best
    /// lap first when it is older, then the latest ones), so its plate never grows over the lap banner and the gaps
    /// below it.</summary>
    [Fact]
    public void A_race_of_more_laps_than_rows_lists_the_best_lap_and_the_latest_ones()
    {
        using var race = new Raceflow.RaceFixture(typeRace: 1, circuit: "murel");
        race.WaitForStart();
        var records = SceneManager.FindObjectOfType<RaceRecordsCtrl>()!;
        var entries = race.Hud.playerTime.lapsInActivities;
        Assert.InRange(records.LapTexts.Length, 1, RaceRecordsCtrl.MaxLapRows);
        // Each entry is the clock as a lap began: laps of 40, 35, 38, 39 and 37 s.
        var clock = 0f;
        // Counted up before use, so the first entry is lap 2: its clock value of 40 is the moment
        // lap 1 ended.
        var lap = 1;
        foreach (var seconds in new[] { 40f, 35f, 38f, 39f, 37f })
        {
            // Entries hold the running clock, 40, 75, 113, 152 and 189, and a lap's time is the
            // difference between neighbours: lap 2 took 75 - 40 = 35 s.
            clock += seconds;
            entries.Add(new LapsInActivity { LapMilliseconds = clock.ToString(System.Globalization.CultureInfo.InvariantCulture), lap = (++lap).ToString(), position = "1" });
            race.Host.Step();
        }
        // Lap 2 is the best and older than the latest two, so it takes the first row; laps 1 and 3
        // drop out.
        Assert.Equal(["Vuelta 2  00:35:00  mejor", "Vuelta 4  00:39:00", "Vuelta 5  00:37:00"], records.LapTexts.Select(t => t.text));
        // Five laps were run, yet the plate is only as high as its full number of rows.
        Assert.Equal(records.LapPlateTop + RaceRecordsCtrl.MaxLapRows * records.LapRowStep, records.LapPlate!.sizeDelta.Y);
    }
}
