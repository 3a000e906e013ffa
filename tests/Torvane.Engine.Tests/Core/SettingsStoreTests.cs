/*
 * Checks that settings last between runs and that damaged files or failing writes lose nothing
 * silently. A second SettingsStore on the same path plays the part of the next start of the game,
 * since it can know only what is on disk. Log and PlayerNotices are static, so tests that count
 * their entries clear them first. Each test case has its own folder, deleted by Dispose.
 */
using Torvane.Engine;

namespace Torvane.Engine.Tests.Core;

public sealed class SettingsStoreTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("torvane-settings").FullName;

    private string FilePath => Path.Combine(folder, "settings.json");

    public void Dispose() => Directory.Delete(folder, true);

    [Fact]
    public void Values_survive_a_new_store_and_absent_keys_read_as_defaults()
    {
        var store = new SettingsStore(FilePath);
        Assert.Equal("", store.GetString("PlayerName"));
        Assert.Equal(0, store.GetInt("TypeCar"));
        store.SetString("PlayerName", "Lucía");
        store.SetInt("TypeCar", 1);
        // No save call comes before this, so each Set must itself have written the file.
        var again = new SettingsStore(FilePath);
        Assert.Equal("Lucía", again.GetString("PlayerName"));
        Assert.Equal(1, again.GetInt("TypeCar"));
        // A text asked for as an integer reads as the default, never throws.
        Assert.Equal(7, again.GetInt("PlayerName", 7));
        Assert.False(File.Exists(FilePath + ".tmp"));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1,2,3]")]
    [InlineData("")]
    public void A_corrupt_file_is_logged_and_read_as_defaults(string content)
    {
        File.WriteAllText(FilePath, content);
        Log.ClearRecent();
        var store = new SettingsStore(FilePath);
        Assert.Equal("", store.GetString("PlayerName"));
        Assert.Contains(Log.Recent(), l => l.StartsWith("ERROR Settings file"));
        // The store must stay usable after a damaged file: the new value is written and read back.
        store.SetString("PlayerName", "Ana");
        Assert.Equal("Ana", new SettingsStore(FilePath).GetString("PlayerName"));
    }

    [Fact]
    public void A_leftover_temporary_file_from_a_crash_does_not_hide_the_last_good_values()
    {
        new SettingsStore(FilePath).SetString("PlayerID", "u1");
        // A JSON text cut off in the middle, as an interrupted write leaves it; the new store must
        // read the settings file and not this one.
        File.WriteAllText(FilePath + ".tmp", "{\"PlayerID\":\"hal");
        Assert.Equal("u1", new SettingsStore(FilePath).GetString("PlayerID"));
    }

    [Theory]
    [InlineData("{\"MusicVolume\":50,\"MusicVolume\":10}")]
    [InlineData("{\"PlayerName\":\"\\ud800\"}")]
    [InlineData("{ not json")]
    public void An_unreadable_file_is_kept_aside_never_overwritten_and_the_player_told_once(string content)
    {
        File.WriteAllText(FilePath, content);
        PlayerNotices.Clear();
        var store = new SettingsStore(FilePath);
        // With the key given twice, neither 50 nor 10 is taken: the whole file is refused and the
        // default read.
        Assert.Equal(0, store.GetInt("MusicVolume"));
        var aside = Assert.Single(Directory.GetFiles(folder, "settings.json.damaged-*"));
        // The copy must hold the exact damaged text, so nothing the player had is lost when the
        // next write makes a new file.
        Assert.Equal(content, File.ReadAllText(aside));
        store.SetInt("MusicVolume", 30);
        Assert.Equal(30, new SettingsStore(FilePath).GetInt("MusicVolume"));
        Assert.Contains("se guardaron aparte", Assert.Single(PlayerNotices.Take()));
    }

    [Fact]
    public void A_failing_write_is_logged_and_told_once_and_keeps_the_file_that_was_there()
    {
        new SettingsStore(FilePath).SetString("PlayerName", "Ana");
        var store = new SettingsStore(FilePath);
        // A folder where the temporary file goes makes every write fail, as a full disk would.
        Directory.CreateDirectory(FilePath + ".tmp");
        Log.ClearRecent();
        PlayerNotices.Clear();
        // Thirteen failing writes must give one log line and one notice, not thirteen of each, and
        // must not throw.
        for (var i = 0; i < 13; i++) store.SetInt("TypeCar", i);
        Assert.Single(Log.Recent(), l => l.Contains("could not be written"));
        Assert.StartsWith("No se pudieron guardar los ajustes: ", Assert.Single(PlayerNotices.Take()));
        // Read through a new store, because the old one may hold values in memory that never
        // reached the disk.
        Assert.Equal("Ana", new SettingsStore(FilePath).GetString("PlayerName"));
    }
}
