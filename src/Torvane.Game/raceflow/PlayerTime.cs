using System.Globalization;

namespace Torvane.Game;

/// <summary>
/// The record of one race: game-time result, wall-clock timeline, lap entries, its identifier and the car's top speed.
/// Field names are kept as they are because the stored records use them.
/// </summary>
public sealed class PlayerTime
{
    /// <summary>Race time in seconds (not milliseconds).</summary>
    public float MilisecondsInGame;

    public List<SecondsInActivity> secondsInActivities = new();

    public string IDTimestamp = "";

    /// <summary>Top speed of the player's car, filled by the save action.</summary>
    public float torvaneVersion;

    public List<LapsInActivity> lapsInActivities = new();

    /// <summary>Builds the identifier: the user id, then local year, month, day, hour, minute, second, millisecond unpadded.</summary>
    public string GetSecondsInActivitiesID(string UserId)
    {
        var now = WallClock.Now();
        var c = CultureInfo.InvariantCulture;
        IDTimestamp = string.Concat(
            UserId,
            now.Year.ToString(c), now.Month.ToString(c), now.Day.ToString(c), now.Hour.ToString(c),
            now.Minute.ToString(c), now.Second.ToString(c), now.Millisecond.ToString(c));
        return IDTimestamp;
    }

    public string GetIDTimestamp() => IDTimestamp;

    /// <summary>Wall-clock seconds of racing: the race's length minus every pause.</summary>
    public int GetTotalSecondInActivities()
    {
        int start = 0, pauseStart = 0, total = 0, pauses = 0;
        foreach (var entry in secondsInActivities)
        {
            switch (entry.Type)
            {
                case "RaceStart": start = entry.TimeStamp; break;
                case "RaceEnd": total = entry.TimeStamp - start; break;
                case "PauseStart": pauseStart = entry.TimeStamp; break;
                case "PauseEnd": pauses += entry.TimeStamp - pauseStart; break;
            }
        }
        return total - pauses;
    }

    public void setTorvaneVersion(float torvaneVersion_) => torvaneVersion = torvaneVersion_;

    public float getTorvaneVersion() => torvaneVersion;
}
