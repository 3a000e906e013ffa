using System.Text.Json;

namespace Torvane.Game;

/// <summary>Wraps the record's lap entries for writing as JSON; it shares the record's list, copying nothing.</summary>
public sealed class TimestampLapList
{
    public List<LapsInActivity> lapsInActivities;

    public TimestampLapList(List<LapsInActivity> lapsInActivities) => this.lapsInActivities = lapsInActivities;

    /// <summary>e.g. {"lapsInActivities":[{"LapMilliseconds":"31.5","lap":"2","position":"3"}]}</summary>
    public string ToJson() => JsonSerializer.Serialize(this, RaceRecordJson.Options);
}
