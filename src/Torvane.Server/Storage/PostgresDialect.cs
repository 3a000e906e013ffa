using System.Globalization;
using Torvane.Server.Tree;

namespace Torvane.Server.Storage;

internal sealed class PostgresDialect : SqlDialect
{
    /// <summary>
    /// Key "name" with val "Ann" counts 4 + 3 + 32 = 39; without coalesce a null val would make the
    /// whole sum null.
    /// </summary>
    public override string RowSize => "(octet_length(key) + coalesce(octet_length(val), 0) + 32)";

    public override string JsonList(string parameter) => $"SELECT json_array_elements_text(CAST({parameter} AS json))";

    public override string OwnerOfPath => "split_part(path, '/', 1) || '/' || split_part(path, '/', 2)";

    public override string Number(string alias) => alias + ".num";

    /// <summary>
    /// Texts have a null num, so val alone orders them; it also separates integers that round to
    /// the same double.
    /// </summary>
    public override string OrderValue => "num, val";

    // An ancestor that is already an object is left alone without a lock: ON CONFLICT DO UPDATE would lock
    // it even where its WHERE fails, and every player's save passes through "users" and "TimeStamps".
    public override string InsertAncestor => """
        WITH leaf AS (UPDATE nodes SET kind = 1, rank = 3, val = NULL, num = NULL WHERE path = @path AND kind NOT IN (1, 2) RETURNING 1)
        INSERT INTO nodes(path, parent, grand, key, kind, rank, val, num)
        SELECT CAST(@path AS text), CAST(@parent AS text), CAST(@grand AS text), CAST(@key AS text), 1, 3, NULL, NULL
        WHERE NOT EXISTS (SELECT 1 FROM nodes WHERE path = @path)
        ON CONFLICT(path) DO NOTHING
        """;

    public override string InsertNode => """
        INSERT INTO nodes(path, parent, grand, key, kind, rank, val, num)
        VALUES (@path, @parent, @grand, @key, @kind, @rank, CAST(@val AS text), CAST(@num AS double precision))
        """;

    public override string[] ValueParameters { get; } = ["@val", "@num"];

    public override (string Name, object? Value)[] ValuesOf(TreeValue value)
    {
        // The text keeps the exact value (integers beyond a double's precision, the shortest round-trip
        // form of a double); the number orders it.
        (object? text, object? number) = value.Scalar switch
        {
            string s => (s, null),
            long l => (l.ToString(CultureInfo.InvariantCulture), (double)l),
            double d => (d.ToString("R", CultureInfo.InvariantCulture), d),
            bool b => (b ? "1" : "0", b ? 1.0 : 0.0),
            _ => ((object?)null, (object?)null),
        };
        // The long 9007199254740993 keeps its digits in the text while num rounds to
        // 9007199254740992; true gives "1" and 1.0.
        return [("@val", text), ("@num", number)];
    }
}
