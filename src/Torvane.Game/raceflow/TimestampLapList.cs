namespace Torvane.Game;

/// <summary>Wraps the record's lap entries so they travel as one JSON object.</summary>
public sealed class TimestampLapList
{
    public List<LapsInActivity> lapsInActivities;

    public TimestampLapList(List<LapsInActivity> list) => lapsInActivities = list;
}
