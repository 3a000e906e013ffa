namespace Torvane.Engine;

/// <summary>The host's persistent settings store (the user's data folder; a temporary folder in tests).</summary>
public static class Settings
{
    private static readonly SettingsStore Memory = new(null);

    /// <summary>The current host's store, or an in-memory one without a host.</summary>
    public static SettingsStore Store => GameHost.Current?.Settings ?? Memory;

    /// <summary>
    /// The text stored under <paramref name="key"/>, or <paramref name="defaultValue"/> when there is none or it is not
    /// a text.
    /// </summary>
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);

    /// <summary>Stores a text and writes the file.</summary>
    public static void SetString(string key, string value) => Store.SetString(key, value);

    /// <summary>
    /// The integer stored under <paramref name="key"/>, or <paramref name="defaultValue"/> when there is none or it is
    /// not an integer.
    /// </summary>
    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);

    /// <summary>Stores an integer and writes the file.</summary>
    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    /// <summary>Whether anything is stored under <paramref name="key"/>.</summary>
    public static bool HasKey(string key) => Store.HasKey(key);

    /// <summary>Removes a key and writes the file.</summary>
    public static void DeleteKey(string key) => Store.DeleteKey(key);
}
