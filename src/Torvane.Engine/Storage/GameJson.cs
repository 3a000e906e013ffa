using System.Text.Json;

namespace Torvane.Engine;

/// <summary>
/// The one JSON reader of the game's own files: bounded in size (through <see cref="GameFile"/>), with comments and
/// trailing commas allowed, duplicate keys refused (a second "laps" must not silently win), a limited depth, and
/// every key and text checked to be valid Unicode, so reading a value of the document never throws.
/// </summary>
public static class GameJson
{
    private const int MaxDepth = 16;

    // Duplicate keys are refused by our own check after the parse (see JsonKeys).
    private static readonly JsonDocumentOptions Options = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
        MaxDepth = MaxDepth,
    };

    private static readonly JsonReaderOptions ReaderOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
        MaxDepth = MaxDepth,
    };

    /// <summary>Reads and parses the file; <see cref="GameJsonRead.Document"/> is set only when both went well.</summary>
    public static GameJsonRead Read(string path, long maxBytes)
    {
        var file = GameFile.ReadBytes(path, maxBytes);
        if (file.State != GameFileState.Read) return new GameJsonRead(file.State, null, file.Fault);
        var doc = Parse(file.Bytes, out var fault);
        return doc is null ? new GameJsonRead(GameFileState.Refused, null, fault) : new GameJsonRead(GameFileState.Read, doc, "");
    }

    /// <summary>The document in <paramref name="utf8"/>, or null with the first fault (one line, at most 200
    /// characters).</summary>
    public static JsonDocument? Parse(ReadOnlyMemory<byte> utf8, out string fault)
    {
        JsonDocument? doc = null;
        try
        {
            doc = JsonDocument.Parse(utf8, Options);
            JsonKeys.RefuseDuplicates(utf8.Span, ReaderOptions);
        }
        catch (JsonException e)
        {
            doc?.Dispose();
            fault = e.LineNumber is { } line
                ? $"not valid JSON (line {line + 1}): {FirstSentence(e.Message)}"
                : $"not valid JSON: {FirstSentence(e.Message)}";
            return null;
        }
        catch (InvalidOperationException)
        {
            doc?.Dispose();
            // The duplicate-key check unescapes keys and meets a lone surrogate.
            fault = "holds text that is not valid Unicode (a key)";
            return null;
        }
        if (InvalidText(doc.RootElement, 0) is { } where)
        {
            doc.Dispose();
            fault = $"holds text that is not valid Unicode ({where})";
            return null;
        }
        fault = "";
        return doc;
    }

    /// <summary>The same rules for JSON that is already text.</summary>
    public static JsonDocument? Parse(string json, out string fault) =>
        Parse(System.Text.Encoding.UTF8.GetBytes(json), out fault);

    /// <summary>Where the first key or text with a lone surrogate is, or null; one walk over the document.</summary>
    private static string? InvalidText(JsonElement e, int index)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.String:
                return Valid(e) ? null : $"a text at item {index}";
            case JsonValueKind.Array:
                var i = 0;
                foreach (var item in e.EnumerateArray())
                    if (InvalidText(item, i++) is { } inner) return inner;
                return null;
            case JsonValueKind.Object:
                var k = 0;
                foreach (var p in e.EnumerateObject())
                {
                    string name;
                    try { name = p.Name; }
                    catch (InvalidOperationException) { return $"a key at item {k}"; }
                    if (InvalidText(p.Value, k++) is { } inner) return inner.StartsWith("a text at", StringComparison.Ordinal) ? $"the text of \"{Shown(name)}\"" : inner;
                }
                return null;
            default:
                return null;
        }
    }

    private static bool Valid(JsonElement e)
    {
        try
        {
            _ = e.GetString();
            return true;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    /// <summary>A key or text from a file made safe for a log line: control and format characters (a newline, a
    /// zero-width space) shown as "?", cut to <paramref name="max"/> characters.</summary>
    public static string Shown(string text, int max = 40)
    {
        var cut = text.Length > max ? text[..max] : text;
        var chars = cut.ToCharArray();
        for (var i = 0; i < chars.Length; i++)
        {
            var category = char.GetUnicodeCategory(chars[i]);
            if (category is System.Globalization.UnicodeCategory.Control or System.Globalization.UnicodeCategory.Format
                or System.Globalization.UnicodeCategory.LineSeparator or System.Globalization.UnicodeCategory.ParagraphSeparator
                or System.Globalization.UnicodeCategory.Surrogate or System.Globalization.UnicodeCategory.OtherNotAssigned)
                chars[i] = '?';
        }
        return text.Length > max ? new string(chars) + "…" : new string(chars);
    }

    private static string FirstSentence(string message)
    {
        var cut = message.IndexOf(". ", StringComparison.Ordinal);
        return Shown(cut > 0 ? message[..cut] : message, 200);
    }
}
