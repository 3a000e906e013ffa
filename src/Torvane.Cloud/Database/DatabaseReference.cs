using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Torvane.Cloud;

/// <summary>A node of the tree database. Making references reads and writes nothing.</summary>
public sealed class DatabaseReference : Query
{
    internal DatabaseReference(CloudDatabase database, IReadOnlyList<string> path) : base(database, path)
    {
    }

    /// <summary>The child at a relative path ("a/b" gives the grandchild b of child a).</summary>
    public DatabaseReference Child(string path)
    {
        var keys = new List<string>(PathKeys);
        keys.AddRange(path.Split('/', StringSplitOptions.RemoveEmptyEntries));
        return new DatabaseReference(Database, keys);
    }

    /// <summary>A child with a fresh unique, time-ordered key made locally; nothing is written.</summary>
    public DatabaseReference Push() => Child(Database.PushKeys.Next());

    /// <summary>Replaces the node with a text, integer, number or boolean (null deletes it).</summary>
    public CloudOperation SetValueAsync(object? value) => Put(ToJson(value));

    /// <summary>Replaces the node with the subtree that a JSON text describes.</summary>
    public CloudOperation SetRawJsonValueAsync(string json) => Put(json);

    /// <summary>
    /// Replaces several descendants in one request and one atomic write: either every path is written or, when the
    /// service refuses any of them, none is. Keys are paths relative to this node ("a/b"); no path may lie at or
    /// below another. Values are what <see cref="SetValueAsync"/> takes, or a <see cref="RawJson"/> for a subtree.
    /// </summary>
    public CloudOperation UpdateChildrenAsync(IReadOnlyDictionary<string, object?> values)
    {
        string body;
        try
        {
            body = UpdateBody(values);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or System.Text.Json.JsonException)
        {
            return CloudOperation.Failed(new CloudException(CloudErrorCode.Other, e.Message, e));
        }
        return Send(HttpMethod.Patch, NodeAddress(), body, _ => true);
    }

    /// <inheritdoc />
    public override string ToString() => NodeAddress().ToString();

    private CloudOperation Put(string json) => Send(HttpMethod.Put, NodeAddress(), json, _ => true);

    private static string UpdateBody(IReadOnlyDictionary<string, object?> values)
    {
        using var stream = new MemoryStream();
        using (var writer = new Utf8JsonWriter(stream))
        {
            writer.WriteStartObject();
            foreach (var (path, value) in values)
            {
                writer.WritePropertyName(path);
                // Raw JSON is checked by the writer: a malformed text fails here, not half-way on the server.
                writer.WriteRawValue(value is RawJson raw ? raw.Json : ToJson(value));
            }
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    internal static string ToJson(object? value)
    {
        using var stream = new MemoryStream();
        using (var writer = new Utf8JsonWriter(stream))
        {
            switch (value)
            {
                case null: writer.WriteNullValue(); break;
                case string s: writer.WriteStringValue(s); break;
                case bool b: writer.WriteBooleanValue(b); break;
                case int i: writer.WriteNumberValue(i); break;
                case long l: writer.WriteNumberValue(l); break;
                // Shortest text that reads back as the same float, so 83.2f is stored as 83.2.
                case float f when !float.IsFinite(f): throw new ArgumentException("not a finite number", nameof(value));
                case double d when !double.IsFinite(d): throw new ArgumentException("not a finite number", nameof(value));
                case float f: writer.WriteRawValue(f.ToString("R", CultureInfo.InvariantCulture)); break;
                case double d: writer.WriteRawValue(d.ToString("R", CultureInfo.InvariantCulture)); break;
                default: throw new ArgumentException("unsupported value type " + value.GetType().Name, nameof(value));
            }
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }
}
