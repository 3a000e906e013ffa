/*
 * Supplies the SQLite wording of the fragments and statements that shared storage code splices
 * into its SQL, for a nodes table whose one val column is both stored value and sort key.
 */
using Torvane.Server.Tree;

namespace Torvane.Server.Storage;

internal sealed class SqliteDialect : SqlDialect
{
    public override string RowSize => "(length(CAST(key AS BLOB)) + coalesce(length(CAST(val AS BLOB)), 0) + 32)";

    public override string JsonList(string parameter) => $"SELECT value FROM json_each({parameter})";

    /// <summary>
    /// For 'users/ann/Name' the first '/' is at 6 and the next is 4 into the rest, so 6 + 4 - 1
    /// keeps 9 characters, 'users/ann'. A two-key path is returned whole.
    /// </summary>
    public override string OwnerOfPath => """
        CASE WHEN instr(substr(path, instr(path, '/') + 1), '/') = 0 THEN path
             ELSE substr(path, 1, instr(path, '/') + instr(substr(path, instr(path, '/') + 1), '/') - 1) END
        """;

    public override string Number(string alias) => alias + ".val";

    public override string OrderValue => "val";

    /// <summary>
    /// The WHERE leaves a row already of kind 1 or 2 untouched.
    /// </summary>
    public override string InsertAncestor => """
        INSERT INTO nodes(path, parent, grand, key, kind, rank, val) VALUES (@path, @parent, @grand, @key, 1, 3, NULL)
        ON CONFLICT(path) DO UPDATE SET kind = 1, rank = 3, val = NULL WHERE kind NOT IN (1, 2)
        """;

    public override string InsertNode => """
        INSERT INTO nodes(path, parent, grand, key, kind, rank, val) VALUES (@path, @parent, @grand, @key, @kind, @rank, @val)
        """;

    public override string[] ValueParameters { get; } = ["@val"];

    public override (string Name, object? Value)[] ValuesOf(TreeValue value) =>
        [("@val", value.Kind == TreeKind.Bool ? ((bool)value.Scalar! ? 1 : 0) : value.Scalar)];
}
