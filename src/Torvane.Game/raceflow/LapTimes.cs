using System.Globalization;

namespace Torvane.Game;

/// <summary>The player's lap times read from the race record: each lap entry holds the clock when its lap began,
/// and the race time closes the last lap.</summary>
public static class LapTimes
{
    /// <summary>Times of the laps completed so far; with <paramref name="finished"/> the last one too.</summary>
    public static List<float> From(PlayerTime record, bool finished)
    {
        var starts = new List<float> { 0 };
        foreach (var lap in record.lapsInActivities)
            if (float.TryParse(lap.LapMilliseconds, NumberStyles.Float, CultureInfo.InvariantCulture, out var t)) starts.Add(t);
        if (finished) starts.Add(record.MilisecondsInGame);
        var laps = new List<float>(starts.Count);
        for (var i = 1; i < starts.Count; i++) laps.Add(starts[i] - starts[i - 1]);
        return laps;
    }

    /// <summary>Index of the fastest lap, or -1 when there is none.</summary>
    public static int Best(IReadOnlyList<float> laps)
    {
        var best = -1;
        for (var i = 0; i < laps.Count; i++)
            if (laps[i] > 0 && (best < 0 || laps[i] < laps[best])) best = i;
        return best;
    }
}
