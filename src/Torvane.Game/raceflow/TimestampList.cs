namespace Torvane.Game;

/// <summary>Wraps the record's timestamps so they travel as one JSON object.</summary>
public sealed class TimestampList
{
    public List<SecondsInActivity> secondsInActivities;

    public TimestampList(List<SecondsInActivity> list) => secondsInActivities = list;
}
