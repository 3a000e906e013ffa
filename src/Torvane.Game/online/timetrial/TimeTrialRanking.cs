namespace Torvane.Game;

/// <summary>The online ranking of one circuit and car: the best runs in order, how many players hold a run there,
/// and the caller's own entry (also past the list's end), when they have one.</summary>
public sealed record TimeTrialRanking(string CircuitId, int Car, int Runs, IReadOnlyList<RankingEntry> Entries, RankingEntry? Own)
{
    /// <summary>The prints the server ranks this circuit and car under ("" when the answer names none).</summary>
    public string CircuitPrint { get; init; } = "";
    public string CarPrint { get; init; } = "";

    /// <summary>The server ranks another shape of this circuit or another handling of this car than this game
    /// drives: this game's runs would be refused and its ghosts would not fit, so the player is told to update.</summary>
    public bool OtherVersion { get; init; }

    /// <summary>The run just ahead of the caller's: the one above their entry, or the last of the list when they have
    /// none; the record holder has nobody ahead.</summary>
    public RankingEntry? Ahead
    {
        get
        {
            if (Entries.Count == 0) return null;
            if (Own is null) return Entries[^1];
            RankingEntry? ahead = null;
            foreach (var e in Entries)
            {
                if (e.RunId == Own.RunId || e.Place >= Own.Place) break;
                ahead = e;
            }
            return ahead;
        }
    }

    public RankingEntry? Record => Entries.Count > 0 ? Entries[0] : null;
}
