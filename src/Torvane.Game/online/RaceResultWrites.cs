using System.Text.Json;
using Torvane.Cloud;

namespace Torvane.Game;

/// <summary>
/// Where a race's result is stored, as paths from the database root: the race record under
/// "TimeStamps/&lt;uid&gt;/&lt;key&gt;" and, for a save, the player record under "users/&lt;uid&gt;". Sent as one
/// multi-path update, so either all of it is stored or none.
/// </summary>
internal static class RaceResultWrites
{
    public static Dictionary<string, object?> RaceRecord(string uid, string key, PlayerTime playerTime)
    {
        string timestamps = JsonSerializer.Serialize(new TimestampList(playerTime.secondsInActivities), RaceRecordJson.Options);
        string laps = JsonSerializer.Serialize(new TimestampLapList(playerTime.lapsInActivities), RaceRecordJson.Options);
        string record = "TimeStamps/" + uid + "/" + key + "/";
        return new Dictionary<string, object?>
        {
            [record + "ListTimeStamps"] = new RawJson(timestamps),
            [record + "ID"] = playerTime.IDTimestamp,
            [record + "TotalTime"] = playerTime.GetTotalSecondInActivities(),
            [record + "GameMiliseconds"] = playerTime.MilisecondsInGame,
            [record + "TorvaneVersion"] = TopSpeedCode.Scramble(playerTime.torvaneVersion),
            [record + "ListLaps"] = new RawJson(laps),
        };
    }

    public static Dictionary<string, object?> RaceAndPlayerRecord(string uid, string key, PlayerTime playerTime, string playerName)
    {
        var writes = RaceRecord(uid, key, playerTime);
        string player = "users/" + uid + "/";
        writes[player + "GameMiliseconds"] = playerTime.MilisecondsInGame;
        writes[player + "Name"] = playerName;
        writes[player + "IDTimeStamp"] = playerTime.IDTimestamp;
        return writes;
    }
}
