/*
 * Checks the player's stored choices: their defaults, what a reset clears, and that they outlast a
 * restart. Each test creates a HeadlessHost first, because NewReader loads its scene through the
 * current host. A restart is imitated by disposing one host and opening another on the same data
 * folder.
 */
using Torvane.Engine;
using Torvane.Game;

namespace Torvane.Game.Tests.Shell;

public class DataReaderTests
{
    /// <summary>
    /// Needs a live host, since GameHost.Current is dereferenced. The reader is found in the loaded
    /// scene, as it would be in the game.
    /// </summary>
    private static DataReader NewReader()
    {
        SceneManager.Register("Prefs", _ => new GameObject("Data").AddComponent<DataReader>());
        GameHost.Current!.LoadFirstScene("Prefs");
        return SceneManager.FindObjectOfType<DataReader>()!;
    }

    [Fact]
    public void First_run_defaults_and_reset_keeps_can_load()
    {
        using var host = new HeadlessHost();
        var data = NewReader();
        Assert.Equal(("", "", 0, 0, 0), (data.GetPlayerName(), data.GetPlayerID(), data.GetTypeCar(), data.GetTypeRace(), data.GetCanLoad()));
        data.SetPlayerName("Marta");
        data.SetPlayerID("uid-1");
        data.SetTypeCar(1);
        data.SetTypeRace(1);
        // Set to 1 so that it differs from its default of 0; otherwise surviving the reset would
        // prove nothing.
        data.SetCanLoad(1);
        data.ResetData();
        Assert.Equal(("", "", 0, 0, 1), (data.GetPlayerName(), data.GetPlayerID(), data.GetTypeCar(), data.GetTypeRace(), data.GetCanLoad()));
    }

    [Fact]
    public void Values_written_in_one_run_are_read_under_the_same_keys_after_a_restart()
    {
        var folder = Directory.CreateTempSubdirectory("torvane-prefs").FullName;
        try
        {
            using (var host = new HeadlessHost(dataFolder: folder))
            {
                var data = NewReader();
                data.SetPlayerName("Iñaki");
                // Callers that write the store directly under the reader's key address the same entry.
                Settings.SetInt(data.TypeRaceField, 1);
            }
            using (var host = new HeadlessHost(dataFolder: folder))
            {
                var data = NewReader();
                Assert.Equal("Iñaki", data.GetPlayerName());
                Assert.Equal(1, data.GetTypeRace());
                // The literal key pins the stored name: renaming it would orphan names already
                // saved by players.
                Assert.Equal("Iñaki", Settings.GetString("PlayerName"));
            }
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}
