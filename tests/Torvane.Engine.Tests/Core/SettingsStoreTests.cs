/*
 * Checks that SettingsStore persists values in a JSON file and falls back to defaults when the
 * file is absent or damaged. xUnit creates a new instance of the class for each test case, so each
 * has its own temporary folder, which Dispose deletes. Persistence is checked by opening a second
 * store on the same path.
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
        // No save call comes before this, so the setters themselves must have written the file.
        var again = new SettingsStore(FilePath);
        Assert.Equal("Lucía", again.GetString("PlayerName"));
        Assert.Equal(1, again.GetInt("TypeCar"));
        // A text asked for as an integer reads as the default, never throws.
        Assert.Equal(7, again.GetInt("PlayerName", 7));
        Assert.False(File.Exists(FilePath + ".tmp"));
    }

    /// <summary>
    /// The cases are broken JSON, valid JSON whose root is an array and not an object, and an empty
    /// file.
    /// </summary>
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
        // A damaged file does not block saving: the new value replaces it and can be read back.
        store.SetString("PlayerName", "Ana");
        Assert.Equal("Ana", new SettingsStore(FilePath).GetString("PlayerName"));
    }

    [Fact]
    public void A_leftover_temporary_file_from_a_crash_does_not_hide_the_last_good_values()
    {
        new SettingsStore(FilePath).SetString("PlayerID", "u1");
        // Half-written JSON sits beside the good file, and the store must go on reading the main
        // one.
        File.WriteAllText(FilePath + ".tmp", "{\"PlayerID\":\"hal");
        Assert.Equal("u1", new SettingsStore(FilePath).GetString("PlayerID"));
    }
}
