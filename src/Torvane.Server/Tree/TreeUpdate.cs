using System.Text;
using System.Text.Json;
using Torvane.Server.Http;

namespace Torvane.Server.Tree;

/// <summary>The body of a multi-path update: a JSON object whose member names are paths relative to the
/// node ("a/b/c") and whose values replace the subtrees there (null removes one).</summary>
internal static class TreeUpdate
{
    public static List<KeyValuePair<TreePath, TreeValue?>> Parse(ReadOnlySpan<byte> json, TreePath node)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json.ToArray(), new JsonDocumentOptions { MaxDepth = 2 * TreeKey.MaxDepth });
        }
        catch (JsonException)
        {
            throw ApiException.BadRequest(ErrorCode.InvalidData, "INVALID_JSON");
        }
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
                throw ApiException.BadRequest(ErrorCode.InvalidData, "UPDATE_MUST_BE_OBJECT");
            var writes = new List<KeyValuePair<TreePath, TreeValue?>>();
            var names = new HashSet<string>(StringComparer.Ordinal);
            foreach (var member in document.RootElement.EnumerateObject())
            {
                // A repeated member is bad JSON here as in every body, before it is read as a path.
                if (!names.Add(member.Name))
                    throw ApiException.BadRequest(ErrorCode.InvalidData, "DUPLICATE_MEMBER");
                var target = TreePath.Of([.. node.Keys, .. RelativeKeys(member.Name)]);
                // Each value goes through the same parser as a single write, with the same checks.
                var value = TreeJsonParser.Parse(Encoding.UTF8.GetBytes(member.Value.GetRawText()), target.Count);
                writes.Add(new(target, value));
            }
            RefuseOverlaps(writes);
            return writes;
        }
    }

    private static string[] RelativeKeys(string name)
    {
        var keys = name.Split('/');
        // An empty path would be the node itself; empty segments ("a//b", "a/") are no keys.
        if (name.Length == 0 || keys.Any(k => k.Length == 0))
            throw ApiException.BadRequest(ErrorCode.InvalidPath, "INVALID_PATH");
        return keys;
    }

    /// <summary>Two paths where one lies at or below the other have no one right order to apply them.</summary>
    private static void RefuseOverlaps(List<KeyValuePair<TreePath, TreeValue?>> writes)
    {
        var targets = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (path, _) in writes)
            if (!targets.Add(path.Text))
                throw ApiException.BadRequest(ErrorCode.InvalidPath, "OVERLAPPING_PATHS");
        foreach (var (path, _) in writes)
            for (int depth = 1; depth < path.Count; depth++)
                if (targets.Contains(string.Join('/', path.Keys.Take(depth))))
                    throw ApiException.BadRequest(ErrorCode.InvalidPath, "OVERLAPPING_PATHS");
    }
}
