namespace Torvane.Game;

/// <summary>What a finished race did to the local records: whether it set a new best race or a new best lap, and
/// the record as it stands afterwards.</summary>
public readonly record struct RecordOutcome(bool NewRace, bool NewLap, LocalRecord Record)
{
    public bool Any => NewRace || NewLap;
}
