using System.Text.Json.Serialization;

namespace Torvane.Game;

/// <summary>One lap begun after the first: the clock when it began, its number and the player's place then.</summary>
public sealed class LapsInActivity
{
    /// <summary>Race clock in seconds (the name is kept because stored records use it).</summary>
    [JsonPropertyOrder(0)]
    public string LapMilliseconds
    {
        get
        {
            if (clock is float c)
            {
                text = RaceTimeText.General(c);
                clock = null;
            }
            return text;
        }
        set
        {
            text = value;
            clock = null;
        }
    }

    private string text = "";
    private float? clock;

    /// <summary>Notes the race clock; its text is made when first read, so a lap reached at speed formats nothing.</summary>
    public void NoteClock(float raceSeconds) => clock = raceSeconds;

    [JsonPropertyOrder(1)]
    public string lap = "";

    [JsonPropertyOrder(2)]
    public string position = "";
}
