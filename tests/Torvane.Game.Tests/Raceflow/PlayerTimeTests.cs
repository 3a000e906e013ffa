/*
 * Pins down how a race's timing is recorded: the JSON of stamps and laps, the seconds counted as
 * active, and the way the local clock becomes a stamp and an identifier. Most tests fill the lists
 * by hand, with Stamp supplying fixed seconds, so they depend on no clock. Only the calendar test
 * replaces the static WallClock.Now, and it must put it back. JSON is compared as whole strings,
 * so field order, quoting and spacing are all part of the contract.
 */
using Torvane.Game;

namespace Torvane.Game.Tests.Raceflow;

public class PlayerTimeTests
{
    private static SecondsInActivity Stamp(string type, int at) => new() { Type = type, TimeStamp = at };

    [Fact]
    public void TimestampJsonIsCompactOrderedAndStampsAreNumbers()
    {
        var record = new PlayerTime();
        record.secondsInActivities.Add(Stamp("RaceStart", 1000));
        record.secondsInActivities.Add(Stamp("PauseStart", 1010));
        record.secondsInActivities.Add(Stamp("PauseEnd", 1019));
        record.secondsInActivities.Add(Stamp("RaceEnd", 1095));
        var json = new TimestampList(record.secondsInActivities).ToJson();
        Assert.Equal(
            "{\"secondsInActivities\":[{\"TimeStamp\":1000,\"Type\":\"RaceStart\"},{\"TimeStamp\":1010,\"Type\":\"PauseStart\"}," +
            "{\"TimeStamp\":1019,\"Type\":\"PauseEnd\"},{\"TimeStamp\":1095,\"Type\":\"RaceEnd\"}]}",
            json);
    }

    [Fact]
    public void LapJsonKeepsEveryValueAsTextAndAnEmptyListAsAnArray()
    {
        var laps = new List<LapsInActivity>();
        var wrapper = new TimestampLapList(laps);
        Assert.Equal("{\"lapsInActivities\":[]}", wrapper.ToJson());

        // The wrapper shares the record's list: entries added later are written too.
        laps.Add(new LapsInActivity { LapMilliseconds = "31.5", lap = "2", position = "3" });
        laps.Add(new LapsInActivity { LapMilliseconds = "63.9", lap = "3", position = "2" });
        Assert.Equal(
            "{\"lapsInActivities\":[{\"LapMilliseconds\":\"31.5\",\"lap\":\"2\",\"position\":\"3\"}," +
            "{\"LapMilliseconds\":\"63.9\",\"lap\":\"3\",\"position\":\"2\"}]}",
            wrapper.ToJson());
    }

    [Fact]
    public void ALapNotedFromTheClockIsWrittenAsTheClockTextAndAWrittenTextReplacesIt()
    {
        var noted = new LapsInActivity { lap = "2", position = "1" };
        noted.NoteClock(37.25f);
        var replaced = new LapsInActivity();
        // The order matters here: the clock is noted first and the text set after it, so 70 must
        // leave no trace in the output.
        replaced.NoteClock(70f);
        replaced.LapMilliseconds = "69.5";
        Assert.Equal(
            "{\"lapsInActivities\":[{\"LapMilliseconds\":\"37.25\",\"lap\":\"2\",\"position\":\"1\"}," +
            "{\"LapMilliseconds\":\"69.5\",\"lap\":\"\",\"position\":\"\"}]}",
            new TimestampLapList([noted, replaced]).ToJson());
        // With neither a clock nor a text the value is an empty string, not null.
        Assert.Equal("", new LapsInActivity().LapMilliseconds);
    }

    /// <summary>
    /// Worked through: in the second case 195 - 100 is 95, less pauses of 9 and 4, which leaves 82.
    /// Without a RaceEnd the race length counts as 0 but a finished pause is still subtracted,
    /// hence -9. A stamp of an unknown type changes nothing, even when it lies before the start.
    /// </summary>
    public static TheoryData<(string Type, int At)[], int> ActiveSecondsCases => new()
    {
        { new[] { ("RaceStart", 100), ("RaceEnd", 190) }, 90 },
        { new[] { ("RaceStart", 100), ("PauseStart", 110), ("PauseEnd", 119), ("PauseStart", 150), ("PauseEnd", 154), ("RaceEnd", 195) }, 82 },
        { new[] { ("RaceStart", 100), ("PauseStart", 110), ("PauseEnd", 119) }, -9 },
        { new[] { ("RaceStart", 100) }, 0 },
        { new[] { ("RaceStart", 100), ("Other", 5), ("RaceEnd", 140) }, 40 },
    };

    [Theory]
    [MemberData(nameof(ActiveSecondsCases))]
    public void ActiveSecondsAreRaceLengthMinusPauses((string Type, int At)[] stamps, int expected)
    {
        var record = new PlayerTime();
        foreach (var (type, at) in stamps) record.secondsInActivities.Add(Stamp(type, at));
        Assert.Equal(expected, record.GetTotalSecondInActivities());
    }

    [Fact]
    public void StampsAndIdentifierUseTheLocalCalendarAsIs()
    {
        var saved = WallClock.Now;
        try
        {
            // Month, day, hour, minute and second all have one digit, so any zero padding in the
            // identifier would show: u7, 2026, 9, 5, 8, 4, 3, 45 are simply joined.
            var local = new DateTime(2026, 9, 5, 8, 4, 3, 45, DateTimeKind.Local);
            WallClock.Now = () => local;
            var entry = new SecondsInActivity();
            entry.GetTimeStamp("RaceStart");
            // Reads the same calendar fields as if they were UTC, so the expected number does not
            // depend on the time zone of the machine running the test.
            var asIfUtc = (int)new DateTimeOffset(2026, 9, 5, 8, 4, 3, TimeSpan.Zero).ToUnixTimeSeconds();
            Assert.Equal(("RaceStart", asIfUtc), (entry.Type, entry.TimeStamp));

            var record = new PlayerTime();
            Assert.Equal("u720269584345", record.GetSecondsInActivitiesID("u7"));
            // The call also keeps its result on the record, so both must agree.
            Assert.Equal("u720269584345", record.IDTimestamp);
        }
        finally
        {
            // Runs even when an assertion throws; otherwise later readers of the static clock
            // would stay at the fixed moment.
            WallClock.Now = saved;
        }
    }

    [Fact]
    public void ADeviceBehindUtcStampsLowerThanTheUtcSecondsOfTheSameMoment()
    {
        var moment = new DateTimeOffset(2026, 3, 1, 12, 0, 0, TimeSpan.Zero);
        // 12:00 UTC becomes 06:00 on this device, and LocalSeconds counts that reading without
        // converting it, so the stamp is 21600 s lower.
        var inUtcMinus6 = moment.ToOffset(TimeSpan.FromHours(-6)).DateTime;
        Assert.Equal(moment.ToUnixTimeSeconds() - 6 * 3600, WallClock.LocalSeconds(inUtcMinus6));
    }
}
