using System.Text.Json;
using System.Text.Json.Nodes;

namespace Torvane.Engine;

/// <summary>
/// Persistent texts and integers in one JSON file. Every change is written at once to a temporary file that is then
/// renamed over the old one, so a crash mid-write leaves the previous or the new file, never half of one.
/// A file that cannot be read (damaged, a duplicate key, too large, not a file) is logged, kept aside under a dated
/// name and read as empty; the player is told once. A write that fails is logged and told once until one succeeds.
/// </summary>
public sealed class SettingsStore
{
    /// <summary>Far above what the game stores; a larger file is not a settings file.</summary>
    public const int MaxFileBytes = 64 * 1024;

    private readonly string? path;
    private readonly Dictionary<string, JsonNode> values = new(StringComparer.Ordinal);

    // Set when an unreadable file could not be moved aside: writing would destroy it.
    private bool keepOff;
    private bool failing;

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
        var read = GameJson.Read(path!, MaxFileBytes);
        if (read.State == GameFileState.Missing) return;
        using var doc = read.Document;
        if (doc is not null && doc.RootElement.ValueKind == JsonValueKind.Object)
        {
            foreach (var p in doc.RootElement.EnumerateObject())
                if (p.Value.ValueKind is JsonValueKind.String or JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False)
                    values[p.Name] = JsonNode.Parse(p.Value.GetRawText())!;
            return;
        }
        var fault = doc is null ? read.Fault : "not an object";
        var aside = GameFile.KeepAside(path!, DateTime.Now);
        keepOff = aside is null;
        Log.Error($"Settings file {path} unreadable, using defaults: {fault}" + (aside is null ? "; it is left as it is and not written" : $"; kept as {aside}"));
        PlayerNotices.Post(aside is null
            ? $"No se pudieron leer los ajustes ({Path.GetFileName(path)}); se usan los de siempre y no se guardarán cambios."
            : $"No se pudieron leer los ajustes; se guardaron aparte como {Path.GetFileName(aside)} y se usan los de siempre.");
    }

    private void Save()
    {
        if (path is null || keepOff) return;
        var obj = new JsonObject();
        foreach (var (k, v) in values) obj[k] = v.DeepClone();
        if (AtomicFile.TryWrite(path, JsonSerializer.SerializeToUtf8Bytes(obj), out var failure))
        {
            failing = false;
            return;
        }
        // Once per run of failures: a read-only folder would otherwise log every setting written.
        if (failing) return;
        failing = true;
        Log.Error($"Settings file {path} could not be written: {failure.Message}");
        PlayerNotices.Post($"No se pudieron guardar los ajustes: {failure.Spanish}.");
    }
}
