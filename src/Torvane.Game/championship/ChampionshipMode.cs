using Torvane.Engine;

namespace Torvane.Game;

/// <summary>Whether the next race is a championship race: a setting beside "TypeRace" (which stays 0, a race
/// against the four rivals), set by the championship screen and cleared by every other mode.</summary>
public static class ChampionshipMode
{
    public const string Key = "ChampionshipRace";

    public static bool IsOn => Settings.GetInt(Key, 0) == 1;

    public static void Set(bool on) => Settings.SetInt(Key, on ? 1 : 0);

    /// <summary>The championship the race on <paramref name="circuitId"/> belongs to, or null when this race is not
    /// one (the mode is off, nothing is saved, or the saved championship goes on elsewhere).</summary>
    public static Championship? ForRace(string circuitId, int typeRace, ChampionshipStore store)
    {
        if (!IsOn || typeRace != 0) return null;
        var championship = store.Load();
        return championship is { IsFinished: false } && championship.NextCircuit == circuitId ? championship : null;
    }
}
