using System.Data.Common;
using Torvane.Server.Tree;

namespace Torvane.Server.Storage;

/// <summary>The statements and fragments that differ between the engines. SQLite keeps a node's value in
/// one untyped column that orders numbers by value; PostgreSQL keeps its exact text form in val and its
/// number in num for ordering.</summary>
internal abstract class SqlDialect
{
    /// <summary>Stored size of a row of nodes (columns key and val unqualified).</summary>
    public abstract string RowSize { get; }

    /// <summary>A SELECT of the texts of a JSON array given as a text parameter.</summary>
    public abstract string JsonList(string parameter);

    /// <summary>The owner node of a nodes row at least two keys deep: its path up to the second '/'.</summary>
    public abstract string OwnerOfPath { get; }

    /// <summary>Column of a node's numeric value, with the given table alias.</summary>
    public abstract string Number(string alias);

    /// <summary>ORDER BY terms that order the values of one rank.</summary>
    public abstract string OrderValue { get; }

    /// <summary>Inserts a container ancestor, turning a leaf there into an object.</summary>
    public abstract string InsertAncestor { get; }

    /// <summary>Inserts a node with @path, @parent, @grand, @key, @kind, @rank and the value parameters.</summary>
    public abstract string InsertNode { get; }

    public abstract string[] ValueParameters { get; }

    /// <summary>The value parameters of <see cref="InsertNode"/> for a value.</summary>
    public abstract (string Name, object? Value)[] ValuesOf(TreeValue value);

    public void BindValue(DbCommand insert, TreeValue value)
    {
        foreach (var (name, stored) in ValuesOf(value))
            insert.Parameters[name].Value = stored ?? DBNull.Value;
    }
}
