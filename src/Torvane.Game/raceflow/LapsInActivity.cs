namespace Torvane.Game;

/// <summary>One lap begun after the first: clock value, lap number and position, all as text.</summary>
public sealed class LapsInActivity
{
    public string LapMilliseconds = "";
    public string lap = "";
    public string position = "";
}
