namespace Torvane.Game;

/// <summary>The record of one race: game time, the wall-clock timeline, lap entries and the car's top speed.</summary>
public sealed class PlayerTime
{
    // Public fields in this order: the online storage writes them to JSON by name.
    public float MilisecondsInGame;
    public List<SecondsInActivity> secondsInActivities = new();
    public string IDTimestamp = "";
    public float torvaneVersion;
    public List<LapsInActivity> lapsInActivities = new();

    /// <summary>Builds the record's id from the user id and the local time, keeps it and returns it.</summary>
    public string GetSecondsInActivitiesID(string UserId)
    {
        var now = DateTime.Now;
        IDTimestamp = string.Concat(UserId, now.Year.ToString(), now.Month.ToString(), now.Day.ToString(),
            now.Hour.ToString(), now.Minute.ToString(), now.Second.ToString(), now.Millisecond.ToString());
        return IDTimestamp;
    }

    public string GetIDTimestamp() => IDTimestamp;

    /// <summary>Wall-clock seconds of racing: from the start to the end, minus every pause.</summary>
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
