namespace Torvane.Game;

/// <summary>
/// One finished race as the race side knows it at the finish: the player's place, the race and lap times, the car's
/// top speed and the race record that is stored online. Built once, when the clock records the finish, and handed to
/// the results screens, the local records and the online side, so none of them reads a result back from a screen.
/// </summary>
public sealed record RaceResult(int Place, float RaceSeconds, IReadOnlyList<float> LapSeconds, float TopSpeed, PlayerTime Record)
{
    public int Laps => LapSeconds.Count;

    /// <summary>Index of the fastest lap, or -1 without laps.</summary>
    public int BestLap => LapTimes.Best(LapSeconds);

    public static RaceResult From(PlayerTime record, int place, float topSpeed) =>
        new(place, record.MilisecondsInGame, LapTimes.From(record, finished: true), topSpeed, record);
}
