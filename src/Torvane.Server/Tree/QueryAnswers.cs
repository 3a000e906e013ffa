using System.Collections.Concurrent;
using System.Text.Json;
using Torvane.Server.Storage;

namespace Torvane.Server.Tree;

/// <summary>Ordered queries' answers as JSON, kept until the next committed write: the rankings are asked for far
/// more often than a time is saved. Another instance's writes on a shared database are seen within a fraction of
/// a second, as <see cref="Database.Version"/> says.</summary>
internal sealed class QueryAnswers(TreeStore store, Database database)
{
    private const int MaxRemembered = 256;
    private readonly ConcurrentDictionary<(string Path, string Order, int? Limit), (long Version, byte[] Json)> answers = new();

    public byte[] Json(TreePath path, string orderKey, int? limit)
    {
        // Read before the query, so an answer that a write overtook is never kept as current.
        var version = database.Version;
        var key = (path.Text, orderKey, limit);
        if (answers.TryGetValue(key, out var hit) && hit.Version == version)
            return hit.Json;
        var json = Build(store.Query(path, orderKey, limit));
        if (answers.Count >= MaxRemembered)
            answers.Clear();
        answers[key] = (version, json);
        return json;
    }

    private static byte[] Build(List<KeyValuePair<string, TreeValue?>> children)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, TreeJsonWriter.Options))
        {
            w.WriteStartArray();
            foreach (var (key, value) in children)
            {
                w.WriteStartObject();
                w.WriteString("key", key);
                w.WritePropertyName("value");
                TreeJsonWriter.Write(w, value);
                w.WriteEndObject();
            }
            w.WriteEndArray();
        }
        return buffer.ToArray();
    }
}
