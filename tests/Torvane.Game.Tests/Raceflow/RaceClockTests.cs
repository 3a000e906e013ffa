/*
 * Follows the race clock from the countdown to the results board. The tests compare the HUD's time
 * and texts with the stamps, the lap entries, the standings and the finished Result, which must
 * all tell the same race. Those that need a finish drive the whole race with the accelerator held;
 * the others stop at the countdown or shortly after the start.
 */
using Torvane.Engine;
using Torvane.Game;

namespace Torvane.Game.Tests.Raceflow;

public class RaceClockTests
{
    [Fact]
    public void ClockStandsAtItsSceneTextsUntilTheLightsReleaseTheCars()
    {
        using var race = new RaceFixture();
        // Ends shortly before the lights release the cars, so a clock that started with the scene
        // would already show.
        race.RunSeconds(3.3f);
        Assert.False(RaceUIAnimation.RaceStarted);
        Assert.Equal(0f, race.Hud.time);
        Assert.Equal("00:00:00", race.Hud.GetTime());
        Assert.Empty(race.Hud.playerTime.secondsInActivities);

        race.WaitForStart();
        Assert.Equal(["RaceStart"], race.Stamps);
        race.RunSeconds(1f);
        // The margin of 0.04 leaves room for two steps of 0.02 s on either side.
        Assert.InRange(race.Hud.time, 0.96f, 1.04f);
        Assert.Equal(race.Hud.minutesText + ":" + race.Hud.secondsText + ":" + race.Hud.mSecondsText, race.Hud.GetTime());
    }

    [Fact]
    public void AFullRaceRecordsItsEndOnceWithLapEntriesForLapsTwoAndThree()
    {
        using var race = new RaceFixture();
        race.DriveToResults();
        var hud = race.Hud;
        var record = hud.GetPlayerTime();
        Assert.Equal(["RaceStart", "RaceEnd"], race.Stamps);
        Assert.False(hud.CanSave);
        Assert.Equal(hud.time, record.MilisecondsInGame);
        Assert.True(record.MilisecondsInGame > 30);
        Assert.Equal(RaceTimeText.Format(hud.time), hud.GetTime());

        // The first lap gets no entry of its own, so a race of three laps yields two.
        Assert.Equal(["2", "3"], record.lapsInActivities.Select(l => l.lap));
        foreach (var lap in record.lapsInActivities)
        {
            Assert.Matches("^[1-5]$", lap.position);
            Assert.Matches(@"^\d+(\.\d+)?$", lap.LapMilliseconds);
        }
        // The later entry must be the greater one, as with running race times. The values are
        // text, and the invariant culture reads the point as a decimal sign on any machine.
        Assert.True(float.Parse(record.lapsInActivities[1].LapMilliseconds, System.Globalization.CultureInfo.InvariantCulture)
            > float.Parse(record.lapsInActivities[0].LapMilliseconds, System.Globalization.CultureInfo.InvariantCulture));
    }

    [Fact]
    public void TheFinishedRaceIsOneValueThatTheBoardTakesWhateverTheHudShows()
    {
        using var race = new RaceFixture();
        race.Host.Hold(Key.Up);
        race.WaitForStart();
        Assert.True(race.Host.RunUntil(() => race.Hud.Result is not null, 300), "the player never finished");
        var result = race.Hud.Result!;
        var standings = Positionchecker.RacerList;
        // FindIndex counts from 0 and places from 1; the leader at index 0 is place 1.
        Assert.Equal(standings.FindIndex(r => r.IsPlayeer) + 1, result.Place);
        Assert.Same(race.Hud.playerTime, result.Record);
        Assert.Equal(race.Hud.time, result.RaceSeconds);
        Assert.Equal(3, result.Laps);
        // Compared to three decimals, since adding up the lap floats may not give exactly the race
        // time.
        Assert.Equal(result.RaceSeconds, result.LapSeconds.Sum(), 3);
        Assert.Equal(race.Nav.gameOverUICtrl!.currentPlayer!.GetComponent<CarCtrl>()!.maxSpeed, result.TopSpeed);

        // The place reaches the board as a number, not read back from the HUD's text.
        race.Hud.PositionText!.text = "x";
        race.Host.Release(Key.Up);
        Assert.True(race.Host.RunUntil(() => race.Nav.activeCanvas == ActiveCanvas.Scores && Time.timeScale == 0, 5));
        Assert.Same(result, race.Nav.RaceResult);
        Assert.Equal(result.Place, race.Nav.PlayerPossition);
    }

    [Fact]
    public void TheClockAndThePlayersStandingsClockReadTheSame()
    {
        using var race = new RaceFixture();
        race.DriveToResults();
        var standings = Positionchecker.RacerList.Single(r => r.IsPlayeer);
        // Compared as formatted text, so a difference too small to change the hundredths does not
        // matter.
        Assert.Equal(RaceTimeText.Format(standings.time), race.Hud.GetTime());
    }

    [Fact]
    public void TheClockFreezesAfterTheFinishWhateverTheTimeScale()
    {
        using var race = new RaceFixture();
        race.DriveToResults();
        var frozen = race.Hud.GetTime();
        // The board has stopped time. Setting the scale back to 1 takes that reason away, so only
        // the finish itself can keep the clock still and RaceEnd single.
        Time.timeScale = 1;
        race.RunSeconds(2);
        Assert.Equal(frozen, race.Hud.GetTime());
        Assert.Single(race.Hud.playerTime.secondsInActivities, s => s.Type == "RaceEnd");
    }
}
