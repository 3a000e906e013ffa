namespace Torvane.Game;

/// <summary>What a finished race did to the local records: whether it set a new best race or a new best lap, the
/// record as it stands afterwards, and, when the new record could not be written, why (in Spanish; the record
/// then stands as it was).</summary>
public readonly record struct RecordOutcome(bool NewRace, bool NewLap, LocalRecord Record, string? SaveError = null)
{
    public bool Any => NewRace || NewLap;

    /// <summary>A record fell and is stored.</summary>
    public bool Saved => Any && SaveError is null;
}
