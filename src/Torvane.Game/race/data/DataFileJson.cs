using Torvane.Engine;
using System.Text.Json;

namespace Torvane.Game;

/// <summary>
/// The shared rules for the game's small data files (cars, levels): read bounded from a regular file, JSON with
/// comments and trailing commas, duplicate and unknown fields refused, every number checked against its range.
/// </summary>
internal static class DataFileJson
{
    /// <summary>No car or level file comes near this; a larger file is not ours.</summary>
    public const int MaxBytes = 64 * 1024;

    private static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = 8,
    };

    // Duplicate fields are refused by the engine's own check after the parse (see JsonKeys).
    private static readonly JsonReaderOptions ReaderOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = 8,
    };

    /// <summary>The file's text, or why it cannot be read.</summary>
    public static (string? Text, string? Error) ReadBounded(string path)
    {
        // The game's one bounded reader: regular files only, so a pipe or a device put here cannot block the start.
        var read = GameFile.ReadBytes(path, MaxBytes);
        if (read.State == GameFileState.Missing) return (null, "not a regular file");
        if (read.State == GameFileState.Refused) return (null, read.Fault);
        try
        {
            return (new System.Text.UTF8Encoding(false, true).GetString(read.Bytes), null);
        }
        catch (System.Text.DecoderFallbackException)
        {
            return (null, "not valid UTF-8 text");
        }
    }

    /// <summary>
    /// Every "*.json" file of <paramref name="folder"/> in name order, read bounded and built by
    /// <paramref name="read"/>; a file that cannot be read or built is left out with one "KIND left out" line.
    /// </summary>
    public static IEnumerable<(string Name, T Value)> ReadFolder<T>(string folder, string kind,
        Func<string, string, (T? Value, DataFileError? Error)> read) where T : class
    {
        var files = Directory.Exists(folder) ? Directory.GetFiles(folder, "*.json") : [];
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var file in files)
        {
            var name = Path.GetFileName(file);
            var (text, unreadable) = ReadBounded(file);
            if (text is null)
            {
                Log.Error($"{kind} left out: {name}: {unreadable}");
                continue;
            }
            var (value, error) = read(name, text);
            if (value is null) Log.Error($"{kind} left out: {error}");
            else yield return (name, value);
        }
    }

    /// <summary>Parses the text and hands its root object to <paramref name="build"/>; the first fault ends it.</summary>
    public static (T? Value, DataFileError? Error) Parse<T>(string fileName, string json, Func<JsonElement, T> build) where T : class
    {
        if (json.Length > MaxBytes) return (null, new DataFileError(fileName, "", $"larger than {MaxBytes} bytes"));
        try
        {
            using var doc = JsonDocument.Parse(json, Options);
            JsonKeys.RefuseDuplicates(System.Text.Encoding.UTF8.GetBytes(json), ReaderOptions);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new Refused("", "the file must hold one JSON object");
            return (build(doc.RootElement), null);
        }
        catch (JsonException e)
        {
            var why = e.Message.Contains("duplicate", StringComparison.OrdinalIgnoreCase) ? "a field appears twice" : FirstSentence(e.Message);
            return (null, new DataFileError(fileName, "", $"not valid JSON (line {e.LineNumber + 1}): {why}"));
        }
        catch (Refused r)
        {
            return (null, new DataFileError(fileName, r.Field, r.Message));
        }
    }

    public static void KnownFields(JsonElement obj, string[] known)
    {
        foreach (var p in obj.EnumerateObject())
            if (!known.Contains(p.Name)) throw new Refused(p.Name, $"unknown field (known here: {string.Join(", ", known)})");
    }

    public static JsonElement Required(JsonElement obj, string name) =>
        obj.TryGetProperty(name, out var v) ? v : throw new Refused(name, "missing");

    public static string Text(JsonElement obj, string field, int maxLength)
    {
        var e = Required(obj, field);
        var s = e.ValueKind == JsonValueKind.String ? e.GetString()!.Trim() : "";
        if (s.Length == 0) throw new Refused(field, "must be a non-empty text");
        if (s.Length > maxLength) throw new Refused(field, $"must be at most {maxLength} characters");
        return s;
    }

    public static float Number(JsonElement obj, string field, float min, float max) => Checked(Required(obj, field), field, min, max);

    /// <summary>A number a file may leave out, standing at <paramref name="otherwise"/> when it does.</summary>
    public static float Number(JsonElement obj, string field, float min, float max, float otherwise) =>
        obj.TryGetProperty(field, out var e) ? Checked(e, field, min, max) : otherwise;

    public static int Integer(JsonElement obj, string field, int min, int max)
    {
        var e = Required(obj, field);
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetInt32(out var v)) throw new Refused(field, "must be a whole number");
        if (v < min || v > max) throw new Refused(field, $"must be between {min} and {max}, is {v}");
        return v;
    }

    /// <summary>A range [min, max] inside the allowed bounds, min not above max.</summary>
    public static (float Min, float Max) Range(JsonElement obj, string field, float lowest, float highest)
    {
        var e = Required(obj, field);
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != 2) throw new Refused(field, "must be a range [min, max]");
        var min = Checked(e[0], field + "[0]", lowest, highest);
        var max = Checked(e[1], field + "[1]", lowest, highest);
        if (min > max) throw new Refused(field, $"the first value ({min}) is above the second ({max})");
        return (min, max);
    }

    private static float Checked(JsonElement e, string field, float min, float max)
    {
        if (e.ValueKind != JsonValueKind.Number) throw new Refused(field, "must be a number");
        var v = e.GetSingle();
        if (!float.IsFinite(v) || v < min || v > max) throw new Refused(field, $"must be between {min} and {max}, is {v}");
        return v;
    }

    private static string FirstSentence(string message)
    {
        var cut = message.IndexOf(". ", StringComparison.Ordinal);
        return cut > 0 ? message[..cut] : message;
    }

    /// <summary>Ends the reading of a file at its first fault.</summary>
    public sealed class Refused(string field, string why) : Exception(why)
    {
        public string Field { get; } = field;
    }
}
