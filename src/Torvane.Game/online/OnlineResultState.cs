namespace Torvane.Game;

/// <summary>What became of a race result online, as the race screens show it.</summary>
public enum OnlineResultState
{
    Pending,
    /// <summary>The stored best does not beat this race (or could not be read): the player may save it.</summary>
    SaveOffered,
    /// <summary>The stored best beats this race: its race record was kept and the best stands.</summary>
    BestStands,
    /// <summary>The race record and the player's new best are stored; <see cref="OnlineResultReport.Rank"/> tells the rank.</summary>
    Saved,
    /// <summary>A write failed: nothing of it is stored.</summary>
    NotSaved,
}
