namespace Torvane.Game;

/// <summary>One wall-clock timestamp of the race timeline.</summary>
public sealed class SecondsInActivity
{
    public int TimeStamp;
    public string Type = "";

    /// <summary>Stamps this entry with the local time, counted as if it were UTC.</summary>
    public void GetTimeStamp(string type)
    {
        Type = type;
        TimeStamp = (int)(DateTime.Now - new DateTime(1970, 1, 1)).TotalSeconds;
    }
}
