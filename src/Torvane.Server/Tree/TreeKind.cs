namespace Torvane.Server.Tree;

/// <summary>Kinds of stored nodes; the numbers are stored in the database.</summary>
internal enum TreeKind
{
    Object = 1,
    Array = 2,
    String = 3,
    Integer = 4,
    Double = 5,
    Bool = 6,
    Null = 7,
}
