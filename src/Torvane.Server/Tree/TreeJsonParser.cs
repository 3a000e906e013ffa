/*
 * Turns JSON bytes into a TreeValue by recursive descent over one forward-only reader, passed by
 * ref so that nested calls share its position. Parse starts it, ReadValue picks the case by token,
 * and ReadObject and ReadArray call ReadValue again one level deeper. A value is entered with the
 * reader on its first token and left with it on its last. Malformed JSON surfaces as a
 * JsonException, which Parse turns into the same refusal as the other bad input.
 */
using System.Text.Json;
using Torvane.Server.Http;

namespace Torvane.Server.Tree;

/// <summary>Reads a request body into a tree value, refusing what the tree cannot hold faithfully:
/// duplicate members (which one would win is a guess), bad member names and too deep nesting.</summary>
internal static class TreeJsonParser
{
    /// <summary>Parses the body; null means the body is JSON null. <paramref name="depth"/> is the number of keys above it.</summary>
    public static TreeValue? Parse(ReadOnlySpan<byte> json, int depth)
    {
        // This cap lies above the tree's own depth check, so deep nesting is answered as TOO_DEEP
        // before the reader gives up.
        var reader = new Utf8JsonReader(json, new JsonReaderOptions { MaxDepth = 2 * TreeKey.MaxDepth });
        try
        {
            if (!reader.Read())
                throw Invalid("INVALID_JSON");
            var value = ReadValue(ref reader, depth);
            // Nothing may follow the one value, so "1 2" is refused.
            if (reader.Read())
                throw Invalid("INVALID_JSON");
            return value;
        }
        catch (JsonException)
        {
            throw Invalid("INVALID_JSON");
        }
        catch (InvalidOperationException)
        {
            // Raised for escaped lone surrogates, which have no faithful UTF-8 form.
            throw Invalid("INVALID_JSON");
        }
    }

    private static TreeValue? ReadValue(ref Utf8JsonReader reader, int depth)
    {
        switch (reader.TokenType)
        {
            case JsonTokenType.Null: return null;
            case JsonTokenType.True: return TreeValue.Bool(true);
            case JsonTokenType.False: return TreeValue.Bool(false);
            case JsonTokenType.String: return TreeValue.Text(reader.GetString()!);
            case JsonTokenType.Number: return ReadNumber(ref reader);
            case JsonTokenType.StartObject: return ReadObject(ref reader, depth);
            case JsonTokenType.StartArray: return ReadArray(ref reader, depth);
            default: throw Invalid("INVALID_JSON");
        }
    }

    /// <summary>
    /// Integral text that fits a long stays exact: 12 becomes an Integer, while 1.0, 1e3 and
    /// 9223372036854775808 become Doubles.
    /// </summary>
    private static TreeValue ReadNumber(ref Utf8JsonReader reader)
    {
        var raw = reader.ValueSpan;
        bool integral = raw.IndexOfAny("."u8) < 0 && raw.IndexOfAny("eE"u8) < 0;
        if (integral && reader.TryGetInt64(out var whole))
            return TreeValue.Integer(whole);
        var number = reader.GetDouble();
        if (!double.IsFinite(number))
            throw Invalid("INVALID_NUMBER");
        return TreeValue.Number(number);
    }

    private static TreeValue ReadObject(ref Utf8JsonReader reader, int depth)
    {
        var children = new List<KeyValuePair<string, TreeValue>>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var name = reader.GetString()!;
            if (!TreeKey.IsValid(name))
                throw Invalid("INVALID_KEY");
            if (!seen.Add(name))
                throw Invalid("DUPLICATE_MEMBER");
            // Checked per member, so an empty container may sit at the deepest level: a child at
            // depth 32 passes, one at 33 does not.
            if (depth + 1 > TreeKey.MaxDepth)
                throw Invalid("TOO_DEEP");
            reader.Read();
            var child = ReadValue(ref reader, depth + 1);
            // A null member is left out of the object, yet its name already counts as seen, so
            // {"a":null,"a":1} is still refused.
            if (child is not null)
                children.Add(new(name, child));
        }
        return TreeValue.Container(TreeKind.Object, children);
    }

    private static TreeValue ReadArray(ref Utf8JsonReader reader, int depth)
    {
        var children = new List<KeyValuePair<string, TreeValue>>();
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            if (depth + 1 > TreeKey.MaxDepth)
                throw Invalid("TOO_DEEP");
            // Unlike in an object, null is kept as a node, because the next key comes from the
            // child count: [5,null,7] yields keys 0, 1 and 2.
            var child = ReadValue(ref reader, depth + 1) ?? TreeValue.Null();
            children.Add(new(children.Count.ToString(System.Globalization.CultureInfo.InvariantCulture), child));
        }
        return TreeValue.Container(TreeKind.Array, children);
    }

    private static ApiException Invalid(string word) => ApiException.BadRequest(ErrorCode.InvalidData, word);
}
