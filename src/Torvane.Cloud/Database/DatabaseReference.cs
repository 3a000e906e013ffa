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

    /// <inheritdoc />
    public override string ToString() => NodeAddress().ToString();

    private CloudOperation Put(string json) => Send(HttpMethod.Put, NodeAddress(), json, _ => true);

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
