using System.Text.Json;

namespace Torvane.Server.Tree;

/// <summary>The first children of an ordered query, kept with their order values so that a write of one child
/// moves it within the list instead of asking the database again. It is kept only while that gives exactly what
/// a fresh query would: every kept child orders by a number (compared here as the engines do: exactly, below
/// 2^53), the list holds a margin beyond the answer's limit, and a child that ties another's value, or leaves
/// for a place past the kept ones, ends the list once fewer than the limit remain.</summary>
internal sealed class KeptRanking
{
    /// <summary>Children kept beyond the answer's limit, so a child that falls back can leave the list.</summary>
    public const int Margin = 16;
    private const double Exact = 9007199254740992; // 2^53

    private readonly string orderKey;
    private readonly int limit;
    private readonly List<Row> rows;

    private KeptRanking(string orderKey, int limit, List<Row> rows)
    {
        this.orderKey = orderKey;
        this.limit = limit;
        this.rows = rows;
    }

    /// <summary>From a query asked for <paramref name="limit"/> + <see cref="Margin"/> children: the leading ones
    /// that order by a small number (everything else orders after them); null where fewer than the limit do, or
    /// where a number too large to compare exactly comes first.</summary>
    public static KeptRanking? From(string orderKey, int limit, List<KeyValuePair<string, TreeValue?>> children, int ordered)
    {
        var rows = new List<Row>(ordered);
        foreach (var (key, value) in children.Take(ordered))
        {
            var field = value?.Children?.Find(c => c.Key == orderKey).Value;
            if (field is null || OrderOf(field) is not { } order)
            {
                if (field is not null && IsNegative(field))
                    return null;
                break;
            }
            rows.Add(new Row(key, order, Fragment(key, value)));
        }
        return rows.Count >= limit ? new KeptRanking(orderKey, limit, rows) : null;
    }

    /// <summary>Bytes of the children held, the margin's as well as the answer's: what keeping it costs.</summary>
    public long Bytes
    {
        get
        {
            long sum = 0;
            foreach (var row in rows)
                sum += row.Json.Length;
            return sum;
        }
    }

    /// <summary>The answer: the first children up to the limit, as the JSON array a fresh query gives.</summary>
    public byte[] Json()
    {
        int count = Math.Min(limit, rows.Count);
        int length = 2 + Math.Max(0, count - 1);
        for (int i = 0; i < count; i++)
            length += rows[i].Json.Length;
        var json = new byte[length];
        int at = 0;
        json[at++] = (byte)'[';
        for (int i = 0; i < count; i++)
        {
            if (i > 0)
                json[at++] = (byte)',';
            rows[i].Json.CopyTo(json, at);
            at += rows[i].Json.Length;
        }
        json[at] = (byte)']';
        return json;
    }

    /// <summary>Takes a child's new value (null: gone). False when the list can no longer answer exactly.</summary>
    public bool Apply(string key, TreeValue? value)
    {
        int old = rows.FindIndex(r => r.Key == key);
        if (old >= 0)
            rows.RemoveAt(old);
        var field = value?.Children?.Find(c => c.Key == orderKey).Value;
        if (field is not null && OrderOf(field) is { } order)
        {
            // Equal values are ordered by the child's path in the database's own collation: not guessed here.
            if (rows.Exists(r => r.Order == order))
                return false;
            int at = rows.FindIndex(r => r.Order > order);
            // Past the last kept child its place is unknown: it stays out, and the list is still exact.
            if (at >= 0)
                rows.Insert(at, new Row(key, order, Fragment(key, value)));
            if (rows.Count > limit + Margin)
                rows.RemoveAt(rows.Count - 1);
        }
        // A number too large to compare exactly orders after every kept child only where it is positive;
        // anything else (no value, a text, a flag, an object) always orders after the numbers.
        else if (field is not null && IsNegative(field))
            return false;
        return rows.Count >= limit;
    }

    private static bool IsNegative(TreeValue field) => field.Scalar is double d && d < 0 || field.Scalar is long l && l < 0;

    /// <summary>The child's order value where it is a number the engines and this class order alike.</summary>
    private static double? OrderOf(TreeValue field)
    {
        double number = field.Kind switch
        {
            TreeKind.Integer => (long)field.Scalar!,
            TreeKind.Double => (double)field.Scalar!,
            _ => double.NaN,
        };
        return Math.Abs(number) < Exact ? number : null;
    }

    private static byte[] Fragment(string key, TreeValue? value)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, TreeJsonWriter.Options))
        {
            w.WriteStartObject();
            w.WriteString("key", key);
            w.WritePropertyName("value");
            TreeJsonWriter.Write(w, value);
            w.WriteEndObject();
        }
        return buffer.ToArray();
    }

    private sealed record Row(string Key, double Order, byte[] Json);
}
