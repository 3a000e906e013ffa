namespace Torvane.Engine;

/// <summary>The host's persistent settings store (the user's data folder; a temporary folder in tests).</summary>
public static class Settings
{
    private static readonly SettingsStore Memory = new(null);

    public static SettingsStore Store => GameHost.Current?.Settings ?? Memory;

    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);

    public static void SetString(string key, string value) => Store.SetString(key, value);

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);

    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    public static bool HasKey(string key) => Store.HasKey(key);

    public static void DeleteKey(string key) => Store.DeleteKey(key);
}
