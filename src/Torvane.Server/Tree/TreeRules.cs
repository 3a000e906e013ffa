namespace Torvane.Server.Tree;

/// <summary>Who may read and write where. Deny by default. A write replaces a whole subtree, so it is
/// allowed only at or below the writer's own node: a write further up could reach other players' data.</summary>
internal static class TreeRules
{
    public const string Users = "users";
    public const string Races = "TimeStamps";

    public static bool CanRead(TreePath path, string? userId)
    {
        if (userId is null || path.IsRoot)
            return false;
        if (path.Keys[0] == Users)
            return true;
        return path.Keys[0] == Races && path.Count >= 2 && path.Keys[1] == userId;
    }

    public static bool CanWrite(TreePath path, string? userId) =>
        userId is not null && path.Count >= 2 && path.Keys[0] is Users or Races && path.Keys[1] == userId;
}
