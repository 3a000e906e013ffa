using System.Text.Json;
using System.Text.Json.Nodes;

namespace Torvane.Engine;

/// <summary>
/// Persistent texts and integers in one JSON file. Every change is written at once to a temporary file that is then
/// renamed over the old one, so a crash mid-write leaves the previous or the new file, never half of one.
/// A corrupt or unreadable file is logged and read as empty.
/// </summary>
public sealed class SettingsStore
{
    private readonly string? path;
    private readonly Dictionary<string, JsonNode> values = new(StringComparer.Ordinal);

    /// <summary>A store kept in <paramref name="filePath"/>; null keeps it in memory only.</summary>
    public SettingsStore(string? filePath)
    {
        path = filePath;
        if (path is not null) Load();
    }

    /// <summary>The file the store is kept in; null for a store in memory.</summary>
    public string? FilePath => path;

    /// <summary>Whether anything is stored under <paramref name="key"/>.</summary>
    public bool HasKey(string key) => values.ContainsKey(key);

    /// <summary>
    /// The text stored under <paramref name="key"/>, or <paramref name="defaultValue"/> when there is none or it is not
    /// a text.
    /// </summary>
    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out var v) && v is JsonValue jv && jv.TryGetValue(out string? s) ? s : defaultValue;

    /// <summary>
    /// The integer stored under <paramref name="key"/>, or <paramref name="defaultValue"/> when there is none or it is
    /// not an integer.
    /// </summary>
    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var v) && v is JsonValue jv && jv.TryGetValue(out int i) ? i : defaultValue;

    /// <summary>Stores a text (null as "") and writes the file.</summary>
    public void SetString(string key, string value)
    {
        values[key] = JsonValue.Create(value ?? "");
        Save();
    }

    /// <summary>Stores an integer and writes the file.</summary>
    public void SetInt(string key, int value)
    {
        values[key] = JsonValue.Create(value);
        Save();
    }

    /// <summary>Removes a key; the file is written only when something was removed.</summary>
    public void DeleteKey(string key)
    {
        if (values.Remove(key)) Save();
    }

    /// <summary>Removes every key and writes the file.</summary>
    public void DeleteAll()
    {
        values.Clear();
        Save();
    }

    private void Load()
    {
        if (!File.Exists(path)) return;
        try
        {
            var root = JsonNode.Parse(File.ReadAllText(path!)) as JsonObject
                ?? throw new JsonException("not an object");
            foreach (var (k, v) in root)
                if (v is JsonValue) values[k] = v.DeepClone();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Error($"Settings file {path} unreadable, using defaults: {e.Message}");
            values.Clear();
        }
    }

    private void Save()
    {
        if (path is null) return;
        var obj = new JsonObject();
        foreach (var (k, v) in values) obj[k] = v.DeepClone();
        AtomicFile.Write(path, JsonSerializer.SerializeToUtf8Bytes(obj), "Settings file");
    }
}
