using System.Text.Json.Serialization;

namespace Torvane.Game;

/// <summary>One lap begun after the first: the clock when it began, its number and the player's place then.</summary>
public sealed class LapsInActivity
{
    /// <summary>Race clock in seconds (the name is kept because stored records use it).</summary>
    [JsonPropertyOrder(0)]
    public string LapMilliseconds = "";

    [JsonPropertyOrder(1)]
    public string lap = "";

    [JsonPropertyOrder(2)]
    public string position = "";
}
