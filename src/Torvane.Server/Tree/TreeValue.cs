namespace Torvane.Server.Tree;

/// <summary>A value of the tree: a scalar, or an object or array with keyed children (array children are
/// keyed "0", "1", ...).</summary>
internal sealed class TreeValue
{
    private TreeValue(TreeKind kind, object? scalar, List<KeyValuePair<string, TreeValue>>? children)
    {
        Kind = kind;
        Scalar = scalar;
        Children = children;
    }

    public TreeKind Kind { get; }

    /// <summary>string, long, double or bool for scalars; null otherwise.</summary>
    public object? Scalar { get; }

    public List<KeyValuePair<string, TreeValue>>? Children { get; }

    public bool IsContainer => Kind is TreeKind.Object or TreeKind.Array;

    /// <summary>Ordering class of a value used in ordered queries: numbers, texts, booleans, containers.</summary>
    public int Rank => RankOf(Kind);

    public static int RankOf(TreeKind kind) => kind switch
    {
        TreeKind.Integer or TreeKind.Double => 0,
        TreeKind.String => 1,
        TreeKind.Bool => 2,
        TreeKind.Object or TreeKind.Array => 3,
        _ => 4,
    };

    /// <summary>Number of nodes (rows) the value takes: itself and every descendant.</summary>
    public int CountNodes()
    {
        int count = 1;
        if (Children is not null)
            foreach (var (_, child) in Children)
                count += child.CountNodes();
        return count;
    }

    public static TreeValue Text(string value) => new(TreeKind.String, value, null);
    public static TreeValue Integer(long value) => new(TreeKind.Integer, value, null);
    public static TreeValue Number(double value) => new(TreeKind.Double, value, null);
    public static TreeValue Bool(bool value) => new(TreeKind.Bool, value, null);
    public static TreeValue Null() => new(TreeKind.Null, null, null);
    public static TreeValue Container(TreeKind kind, List<KeyValuePair<string, TreeValue>> children) => new(kind, null, children);
}
