using System.Text.Json;

namespace Torvane.Game;

/// <summary>Wraps the record's timestamps for writing as JSON; it shares the record's list, copying nothing.</summary>
public sealed class TimestampList
{
    public List<SecondsInActivity> secondsInActivities;

    public TimestampList(List<SecondsInActivity> secondsInActivities) => this.secondsInActivities = secondsInActivities;

    /// <summary>e.g. {"secondsInActivities":[{"TimeStamp":1700000000,"Type":"RaceStart"}]}</summary>
    public string ToJson() => JsonSerializer.Serialize(this, RaceRecordJson.Options);
}
