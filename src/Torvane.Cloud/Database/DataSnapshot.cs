using System.Text.Json;

namespace Torvane.Cloud;

/// <summary>What a read found at a node: its value and its children (in query order for ordered reads).</summary>
public sealed class DataSnapshot
{
    private readonly JsonElement value;
    private readonly IReadOnlyList<DataSnapshot>? orderedChildren;

    internal DataSnapshot(string? key, JsonElement value, IReadOnlyList<DataSnapshot>? orderedChildren = null)
    {
        Key = key;
        this.value = value;
        this.orderedChildren = orderedChildren;
    }

    /// <summary>The node's key; null for the root.</summary>
    public string? Key { get; }

    /// <summary>Whether anything is stored at the node.</summary>
    public bool Exists => orderedChildren is not null
        ? orderedChildren.Count > 0
        : value.ValueKind is not (JsonValueKind.Null or JsonValueKind.Undefined);

    /// <summary>
    /// The value: a string, a long (integers), a double (other numbers), a bool, or null when missing. Objects and
    /// arrays give null here; read them through <see cref="Child"/>, <see cref="Children"/> or <see cref="GetRawJsonValue"/>.
    /// </summary>
    public object? Value => value.ValueKind switch
    {
        JsonValueKind.String => value.GetString(),
        JsonValueKind.Number => value.TryGetInt64(out long l) ? l : value.GetDouble(),
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => null,
    };

    /// <summary>The children in order: query order for ordered reads, else the stored order.</summary>
    public IEnumerable<DataSnapshot> Children
    {
        get
        {
            if (orderedChildren is not null) return orderedChildren;
            return value.ValueKind switch
            {
                JsonValueKind.Object => value.EnumerateObject().Select(p => new DataSnapshot(p.Name, p.Value)).ToList(),
                JsonValueKind.Array => value.EnumerateArray()
                    .Select((e, i) => new DataSnapshot(i.ToString(System.Globalization.CultureInfo.InvariantCulture), e)).ToList(),
                _ => Array.Empty<DataSnapshot>(),
            };
        }
    }

    /// <summary>Number of children.</summary>
    public long ChildrenCount => Children.Count();

    /// <summary>The child at a relative path; a snapshot that does not exist when nothing is there.</summary>
    public DataSnapshot Child(string path)
    {
        DataSnapshot node = this;
        foreach (string key in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
            node = node.Children.FirstOrDefault(c => c.Key == key) ?? new DataSnapshot(key, default);
        return node;
    }

    /// <summary>Whether a value exists at the relative path.</summary>
    public bool HasChild(string path) => Child(path).Exists;

    /// <summary>The node as JSON text ("null" when missing).</summary>
    public string GetRawJsonValue()
    {
        if (orderedChildren is not null)
            return "{" + string.Join(",", orderedChildren.Select(c => JsonSerializer.Serialize(c.Key) + ":" + c.GetRawJsonValue())) + "}";
        return value.ValueKind == JsonValueKind.Undefined ? "null" : value.GetRawText();
    }

    // An ordered read answers [{"key":..,"value":..},...] in query order.
    internal static DataSnapshot FromOrderedChildren(string? key, JsonElement answer)
    {
        var children = new List<DataSnapshot>();
        if (answer.ValueKind == JsonValueKind.Array)
            foreach (var entry in answer.EnumerateArray())
                children.Add(new DataSnapshot(entry.GetProperty("key").GetString(), entry.GetProperty("value").Clone()));
        return new DataSnapshot(key, default, children);
    }
}
