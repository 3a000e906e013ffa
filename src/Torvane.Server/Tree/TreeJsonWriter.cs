using System.Text.Encodings.Web;
using System.Text.Json;

namespace Torvane.Server.Tree;

/// <summary>Writes tree values as JSON: object members in key order, arrays by index with gaps as null.</summary>
internal static class TreeJsonWriter
{
    public static readonly JsonWriterOptions Options = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static void Write(Utf8JsonWriter writer, TreeValue? value)
    {
        if (value is null)
        {
            writer.WriteNullValue();
            return;
        }
        switch (value.Kind)
        {
            case TreeKind.String: writer.WriteStringValue((string)value.Scalar!); break;
            case TreeKind.Integer: writer.WriteNumberValue((long)value.Scalar!); break;
            case TreeKind.Double: writer.WriteNumberValue((double)value.Scalar!); break;
            case TreeKind.Bool: writer.WriteBooleanValue((bool)value.Scalar!); break;
            case TreeKind.Null: writer.WriteNullValue(); break;
            case TreeKind.Array when AsArray(value) is { } items:
                writer.WriteStartArray();
                foreach (var item in items)
                    Write(writer, item);
                writer.WriteEndArray();
                break;
            default:
                writer.WriteStartObject();
                foreach (var (key, child) in value.Children!.OrderBy(c => c.Key, StringComparer.Ordinal))
                {
                    writer.WritePropertyName(key);
                    Write(writer, child);
                }
                writer.WriteEndObject();
                break;
        }
    }

    /// <summary>The items of an array node, or null when later writes gave it a key that is not an index
    /// or left it too sparse to be worth padding with nulls.</summary>
    private static TreeValue?[]? AsArray(TreeValue value)
    {
        int length = 0;
        foreach (var (key, _) in value.Children!)
        {
            if (!TreeKey.IsIndex(key, out var index))
                return null;
            length = Math.Max(length, index + 1);
        }
        if (length > 2 * value.Children.Count + 1)
            return null;
        var items = new TreeValue?[length];
        foreach (var (key, child) in value.Children!)
        {
            TreeKey.IsIndex(key, out var index);
            items[index] = child;
        }
        return items;
    }
}
