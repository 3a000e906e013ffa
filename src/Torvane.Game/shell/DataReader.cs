using Torvane.Engine;

namespace Torvane.Game;

/// <summary>
/// The player's five remembered values in the settings store. Nothing is cached: every getter reads the store and every
/// setter writes it, so all readers in every scene see the same entries, also after a restart.
/// </summary>
public sealed class DataReader : Component
{
    // The key names are stored data: a later run finds the values only under these exact names.
    public string PlayerNameField = "PlayerName";
    public string TypeCarField = "TypeCar";
    public string TypeRaceField = "TypeRace";
    public string PlayerID = "PlayerID";
    public string CanLoadField = "CanLoad";

    /// <summary>Our own key beside the five: the computer drivers' level.</summary>
    public string DifficultyField = "Difficulty";

    public string GetPlayerName() => Settings.GetString(PlayerNameField, "");

    public void SetPlayerName(string playerName) => Settings.SetString(PlayerNameField, playerName);

    public string GetPlayerID() => Settings.GetString(PlayerID, "");

    public void SetPlayerID(string playerID) => Settings.SetString(PlayerID, playerID);

    public int GetTypeCar() => Settings.GetInt(TypeCarField, 0);

    public void SetTypeCar(int carvalue) => Settings.SetInt(TypeCarField, carvalue);

    public int GetTypeRace() => Settings.GetInt(TypeRaceField, 0);

    public void SetTypeRace(int carvalue) => Settings.SetInt(TypeRaceField, carvalue);

    public int GetCanLoad() => Settings.GetInt(CanLoadField, 0);

    public void SetCanLoad(int carvalue) => Settings.SetInt(CanLoadField, carvalue);

    /// <summary>The stored level; a missing, damaged or out-of-range value reads as Normal.</summary>
    public RaceDifficulty GetDifficulty() => RaceDifficultyNames.FromStored(Settings.GetInt(DifficultyField, (int)RaceDifficulty.Normal));

    public void SetDifficulty(RaceDifficulty level) => Settings.SetInt(DifficultyField, (int)level);

    /// <summary>Forgets who played and what they chose; "CanLoad" belongs to the online start-up and stays.</summary>
    public void ResetData()
    {
        SetPlayerID("");
        SetPlayerName("");
        SetTypeCar(0);
        SetTypeRace(0);
    }
}
