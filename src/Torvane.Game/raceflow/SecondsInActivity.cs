using System.Text.Json.Serialization;

namespace Torvane.Game;

/// <summary>One stamp of the race timeline: when something happened and what.</summary>
public sealed class SecondsInActivity
{
    [JsonPropertyOrder(0)]
    public int TimeStamp;

    /// <summary>"RaceStart", "RaceEnd", "PauseStart" or "PauseEnd".</summary>
    [JsonPropertyOrder(1)]
    public string Type = "";

    /// <summary>Fills this entry with the type and the current local time (despite the name it returns nothing).</summary>
    public void GetTimeStamp(string type)
    {
        Type = type;
        TimeStamp = WallClock.LocalSeconds(WallClock.Now());
    }
}
