namespace Torvane.Game;

// The race result's operations; the work is done by the result saver, which answers with a report for the screens.
public sealed partial class OnlineCtrl
{
    private RaceResultSaver? results;

    private RaceResultSaver Results => results ??= new RaceResultSaver(this);

    /// <summary>The best-time check: the report offers the save, or says the stored best stands (its race record
    /// then kept).</summary>
    public OnlineResultReport StartGetingPlayerInfo(PlayerTime playerTime) => Results.CheckBestTime(playerTime);

    /// <summary>Saves the race and player records and reads the rank.</summary>
    public OnlineResultReport StartSavingPlayerTime(PlayerTime playerTime) => Results.Save(playerTime);

    /// <summary>Keeps the race record alone.</summary>
    public OnlineResultReport StartSavingTimeStamp(PlayerTime playerTime) => Results.SaveRaceRecord(playerTime);
}
