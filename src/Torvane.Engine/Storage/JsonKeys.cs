using System.Text.Json;

namespace Torvane.Engine;

/// <summary>
/// Refuses JSON whose object repeats a key, compared after unescaping, as the runtime's own duplicate check does.
/// Ours keeps each object's keys in a plain set of strings: the runtime's check of an object with many keys seeds its
/// hashing from the system's crypto library, which then stays loaded in the game (about 5 MB resident) for the sake
/// of reading a car file.
/// </summary>
public static class JsonKeys
{
    /// <summary>
    /// Throws a <see cref="JsonException"/> naming the first repeated key and its line (counted from 0, as the
    /// reader counts). Run it on text the document reader has already accepted: a key that unescapes to a lone
    /// surrogate throws <see cref="InvalidOperationException"/>, as in the runtime's check.
    /// </summary>
    public static void RefuseDuplicates(ReadOnlySpan<byte> utf8, JsonReaderOptions options)
    {
        var reader = new Utf8JsonReader(utf8, options);
        // One entry per open object or array (arrays hold no keys: null).
        var open = new List<HashSet<string>?>();
        while (reader.Read())
        {
            switch (reader.TokenType)
            {
                case JsonTokenType.StartObject:
                    open.Add(new HashSet<string>(StringComparer.Ordinal));
                    break;
                case JsonTokenType.StartArray:
                    open.Add(null);
                    break;
                case JsonTokenType.EndObject or JsonTokenType.EndArray:
                    open.RemoveAt(open.Count - 1);
                    break;
                case JsonTokenType.PropertyName:
                    var name = reader.GetString()!;
                    if (!open[^1]!.Add(name))
                    {
                        var before = utf8[..(int)reader.TokenStartIndex];
                        var lineStart = before.LastIndexOf((byte)'\n') + 1;
                        throw new JsonException($"Duplicate key \"{GameJson.Shown(name)}\" in one object.", null,
                            before.Count((byte)'\n'), before.Length - lineStart);
                    }
                    break;
            }
        }
    }
}
